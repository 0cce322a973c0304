using Brunmarch.Game.Battle;

namespace Brunmarch.Game.Tests.Battle;

public class StatusTests
{
    [Theory]
    [InlineData(50, 100, -80, 0)]
    [InlineData(50, 100, -50, 0)]
    [InlineData(50, 100, 70, 100)]
    [InlineData(150, 100, 0, 100)]
    [InlineData(0, 0, 25, 0)]
    [InlineData(40, 100, long.MinValue / 2, 0)]
    public void SetHpClampsToZeroThenMax(long hp, long maxHp, long val, long expected)
    {
        var s = new Status { Hp = hp, MaxHp = maxHp, Mp = hp, MaxMp = maxHp };
        s.SetHp(val);
        s.SetMp(val);
        Assert.Equal(expected, s.Hp);
        Assert.Equal(expected, s.Mp);
        Assert.Equal(expected == 0, s.IsDied);
    }

    [Fact]
    public void NewBlockIsAllZeroAndDead()
    {
        var s = new Status();
        Assert.Equal(0, s.Hp + s.Mp + s.MaxHp + s.MaxMp + s.Atk + s.Def + s.Hit + s.Avo + s.Cc + s.Cd + s.Cr + s.Por + s.Slr + s.Cor + s.Swr);
        Assert.Equal(0f, s.Ats);
        Assert.True(s.IsDied);
    }

    [Fact]
    public void ResetRefillsOnlyHpAndMp()
    {
        var s = new Status { Hp = 3, Mp = 1, MaxHp = 300, MaxMp = 40, Atk = 7, Ats = 1.5f };
        s.Reset();
        Assert.Equal((300L, 40L, 7L, 1.5f), (s.Hp, s.Mp, s.Atk, s.Ats));
    }
}
