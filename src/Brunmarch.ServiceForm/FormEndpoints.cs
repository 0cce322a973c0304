namespace Brunmarch.ServiceForm;

/// <summary>Where the game service's four form endpoints live: files under one base path.</summary>
public static class FormEndpoints
{
    public const string PathBase = "/Brunmarch_Ch/";

    public const string SetBackUp = "SetBackUp.php";
    public const string GetBackUp = "GetBackUp.php";
    public const string RecordPut = "RecordPut.php";
    public const string GetRanking = "GetRanking.php";
}
