using Brunmarch.Game.Foundation;

namespace Brunmarch.Game.Online;

/// <summary>One achievement: the record it follows and the ten rising thresholds of its tiers.</summary>
public sealed class Achive
{
    private readonly List<int> needVal;

    public Achive(int id, RecodeTypes rcdType, List<int> needVal)
    {
        this.needVal = needVal;
        Id = id;
        Type = rcdType;
    }

    public int Id { get; }

    public RecodeTypes Type { get; }

    /// <summary>The threshold of the tier at a 0-based position, or the no-tier marker past the last.</summary>
    public int GetNeedVal(int cnt) => cnt >= 0 && cnt < needVal.Count ? needVal[cnt] : AchiveDefine.MAX_CNT;
}
