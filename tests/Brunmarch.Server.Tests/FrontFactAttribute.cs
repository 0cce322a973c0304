namespace Brunmarch.Server.Tests;

/// <summary>A fact that runs the real front: skipped, with the reason, where nginx is not installed.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class FrontFactAttribute : FactAttribute
{
    public FrontFactAttribute()
    {
        Skip = NginxFront.SkipReason;
    }
}
