namespace Brunmarch.Game.Equipment;

/// <summary>
/// What a random creation may produce: weighted base ids, ability kinds and ability counts, and the
/// scale of the ability values. The maps are held as given, not copied, because tables share them;
/// their enumeration order is the insertion order the weighted picks walk.
/// </summary>
public sealed class GetInfo
{
    public GetInfo(IReadOnlyDictionary<int, int> baseDic, IReadOnlyDictionary<int, int> abTypeDic, IReadOnlyDictionary<int, int> abCntDic, int abVal)
    {
        BaseDic = baseDic;
        AbTypeDic = abTypeDic;
        AbCntDic = abCntDic;
        AbVal = abVal;
    }

    public IReadOnlyDictionary<int, int> BaseDic { get; }

    public IReadOnlyDictionary<int, int> AbTypeDic { get; }

    public IReadOnlyDictionary<int, int> AbCntDic { get; }

    public int AbVal { get; }
}
