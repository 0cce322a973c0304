namespace Brunmarch.Server.Refusals;

/// <summary>When a <see cref="RefusalLog{TKind}"/> writes the count of a subject's refusals since its last line.</summary>
public enum RefusalSumming
{
    /// <summary>With the subject's next refusal after the minute, which is counted in it, or at the flush; when the cap is
    /// reached, subjects quiet for a minute are summed up and let go.</summary>
    WithTheNext,

    /// <summary>Each minute on a timer of the clock, or first thing when a refusal finds its subject's minute over (it is
    /// then counted in the next minute); past the cap, new subjects are counted as one.</summary>
    EachMinute,
}
