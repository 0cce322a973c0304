/*
 * Checks by reflection that the options and LimitDefine stay in step. The first test marks each
 * rule property with a value of its own and looks for it among the limits, then stretches one rule
 * at a time to see that LongestMemory follows. The second pins the text of each listed limit's
 * key, since counts already stored are found by it.
 */
using System.Reflection;
using Brunmarch.Server.Limits;

namespace Brunmarch.Server.Tests;

public sealed class LimitDefineTests
{
    /// <summary>
    /// Found by type, so a LimitRule property added to the options is tested without a change here.
    /// </summary>
    private static readonly PropertyInfo[] Rules =
        [.. typeof(GameServiceOptions).GetProperties().Where(p => p.PropertyType == typeof(LimitRule))];

    [Fact]
    public void EveryRuleOfTheOptionsIsALimitWhoseRowsAreKeptForItsOwnMemory()
    {
        var options = new GameServiceOptions();
        // The index serves as the rule's free tries, a mark that tells which property a limit
        // reads.
        for (var i = 0; i < Rules.Length; i++)
        {
            Rules[i].SetValue(options, new LimitRule(i, TimeSpan.Zero, TimeSpan.Zero, TimeSpan.FromHours(1)));
        }
        // With three rules the marks would be 0, 1 and 2; a rule that no limit reads leaves its
        // number out on the right. Distinct lets several limits share a rule.
        Assert.Equal(
            Rules.Select(p => ((LimitRule)p.GetValue(options)!).FreeTries).Order().ToArray(),
            LimitDefine.All.Select(l => l.Rule(options).FreeTries).Distinct().Order().ToArray());

        foreach (var rule in typeof(GameServiceOptions).GetProperties().Where(p => p.PropertyType == typeof(WriteRule)))
        {
            // Fresh options for each rule, so the long span can come only from the property just
            // set.
            var kept = new GameServiceOptions();
            rule.SetValue(kept, new WriteRule(kept.MaxRecordChars, TimeSpan.FromDays(700)));
            Assert.Contains(LimitDefine.Writes, l => l.Rule(kept).Per == TimeSpan.FromDays(700));
            Assert.True(LimitDefine.LongestMemory(kept) >= TimeSpan.FromDays(700), rule.Name);
        }

        foreach (var rule in Rules)
        {
            var kept = new GameServiceOptions();
            rule.SetValue(kept, new LimitRule(1, TimeSpan.Zero, TimeSpan.FromDays(3), TimeSpan.FromDays(900)));
            Assert.True(LimitDefine.LongestMemory(kept) >= TimeSpan.FromDays(900), rule.Name);
            // Here the longest wait, 800 days, exceeds the hour of memory, and LongestMemory must
            // cover it too.
            rule.SetValue(kept, new LimitRule(1, TimeSpan.Zero, TimeSpan.FromDays(800), TimeSpan.FromHours(1)));
            Assert.True(LimitDefine.LongestMemory(kept) >= TimeSpan.FromDays(800), rule.Name);
        }
    }

    // Existing stores hold these keys, so a limit's key never changes its form.
    [Theory]
    [InlineData(nameof(LimitDefine.RestorePerIdAndAddress), "restore:AB12@203.0.113.9")]
    [InlineData(nameof(LimitDefine.RestorePerAddress), "restore@203.0.113.9")]
    [InlineData(nameof(LimitDefine.RestoreNewAddressesPerId), "restore-new:AB12")]
    [InlineData(nameof(LimitDefine.RestoreFirstTriesPerId), "restore-first:AB12")]
    [InlineData(nameof(LimitDefine.BackupPerId), "backup:AB12")]
    [InlineData(nameof(LimitDefine.BackupPerAddress), "backup@203.0.113.9")]
    [InlineData(nameof(LimitDefine.BackupNewIdsPerAddress), "backup-new@203.0.113.9")]
    [InlineData(nameof(LimitDefine.BackupNewIdsPerNetwork), "backup-new@203.0.113.0/24")]
    [InlineData(nameof(LimitDefine.RecordNewIdsPerAddress), "record-new@203.0.113.9")]
    [InlineData(nameof(LimitDefine.RecordNewIdsPerNetwork), "record-new@203.0.113.0/24")]
    [InlineData(nameof(LimitDefine.RecordUpdatesPerId), "update:AB12")]
    [InlineData(nameof(LimitDefine.RecordUpdatesPerAddress), "update@203.0.113.9")]
    [InlineData(nameof(LimitDefine.RecordUpdatesPerNetwork), "update@203.0.113.0/24")]
    public void KeysKeepTheFormStoresHold(string limit, string key)
    {
        // The limit must be a public static field: GetField finds no property, and its null would
        // fail on GetValue.
        var entry = (LimitKey)typeof(LimitDefine).GetField(limit)!.GetValue(null)!;
        Assert.Contains(entry, LimitDefine.All.Concat<LimitKey>(LimitDefine.Writes));
        Assert.Equal(key, entry.Key("AB12", "203.0.113.9"));
    }
}
