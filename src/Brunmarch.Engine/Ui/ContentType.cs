namespace Brunmarch.Engine.Ui;

/// <summary>Which characters an <see cref="InputField"/> accepts.</summary>
public enum ContentType
{
    /// <summary>Any character.</summary>
    Standard,

    /// <summary>ASCII letters and digits only.</summary>
    Alphanumeric,
}
