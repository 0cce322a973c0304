namespace Brunmarch.Server.Tests;

/// <summary>A theory that runs the real front: skipped, with the reason, where nginx is not installed.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class FrontTheoryAttribute : TheoryAttribute
{
    public FrontTheoryAttribute()
    {
        Skip = NginxFront.SkipReason;
    }
}
