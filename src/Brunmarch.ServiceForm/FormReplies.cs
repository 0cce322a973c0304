namespace Brunmarch.ServiceForm;

/// <summary>The status a service reply starts with (a restore's success goes on with its parts).</summary>
public static class FormReplies
{
    public const string Success = "0";
    public const string Failure = "1";
    public const string Maintenance = "3";
    public const string FetchLimit = "7";
    public const string OlderVersion = "8";
    public const string NoBackup = "9";
}
