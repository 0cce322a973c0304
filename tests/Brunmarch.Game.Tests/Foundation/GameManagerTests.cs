/*
 * Steps the host frame by frame and checks the loading scene, the order of the start sequence, the
 * countdown timers and the quit box. Each timer loses the frame's scaled time, acts only when it
 * falls below zero and is then set back to its full interval. Tests that compare timers exactly
 * therefore use steps such as 0.25 or 2.5, which floats hold without rounding. Play time is
 * checked in several places, since Cdm, TempData and the store must move together.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Game.Foundation;
using com.tarvix.zembra;

namespace Brunmarch.Game.Tests.Foundation;

public class GameManagerTests
{
    /// <summary>
    /// Looked up at each use, so it is the manager of the scene now running and never one kept from
    /// an earlier test.
    /// </summary>
    private static GameManager Manager => GameObject.Find(MainSceneNode.GameManager)!.GetComponent<GameManager>()!;

    [Fact]
    public void TheLoadingSceneSetsTheDisplayUpAndLoadsMainAfterOneSecond()
    {
        using var host = TestGame.Host();
        GameContent.Register(host);
        host.LoadScene(GameContent.FirstScene);
        host.Step(0f);
        // Values unlike the expected 30 and 0, so the check below passes only if the loading scene
        // sets them itself in a later frame.
        host.TargetFrameRate = 60;
        host.VSyncCount = 1;

        // A frame of no length lets the scene run without using up any of its one second.
        host.Step(0f);
        host.Step(0.5f);
        Assert.Equal((30, 0, SleepTimeout.NeverSleep), (host.TargetFrameRate, host.VSyncCount, host.SleepTimeout));
        Assert.Equal("Loading", host.ActiveScene.Name);

        // Two halves make exactly one second, and that is enough here, unlike the manager's
        // timers, which must fall below zero.
        host.Step(0.5f);
        Assert.Equal("Main", host.ActiveScene.Name);
        Assert.NotNull(GameObject.Find(MainSceneNode.GameManager)!.GetComponent<InvokeCtrl>());
    }

    [Fact]
    public void TheStartSequenceRunsItsStepsInOrder()
    {
        // The stored 3 differs from the default, so the final snapshot can show that the saved
        // volume was applied, as 0.3.
        var services = TestGame.AfterRun(
            () => SaveDataCtrl.SetInt(SettingManager.SAVE_BGM_VOL, 3),
            device: new FakeDevice { IsMobilePlatform = true, SystemLanguage = SystemLanguage.English });

        var bridge = new FakeJavaBridge();
        var seen = new List<string>();
        // Each entry reads step, text for Yes, music volume, battle canvas shown. The invariant
        // culture keeps the volume as 0.3 where the machine would write a comma.
        void Snapshot(string step) => seen.Add(step + ":" + Lc.Get(Lk.Yes) + ":"
            + GameObject.Find(AudioNode.Name + "/" + AudioNode.Bgm)!.GetComponent<AudioSource>()!.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ":" + ViewCtrl.GetBtlCanvas().GameObject.ActiveSelf);
        // The reply runs while the game is inside its call to the bridge, so the snapshot shows
        // the state at that very step.
        bridge.Reply(ZembraTrackerAgent.TRACKER_CLASS_NAME, "startTracker", _ =>
        {
            Snapshot("publisher");
            return null;
        });
        bridge.Reply(ZBADSDK.MGR_CLASS_NAME, "initialize", _ =>
        {
            Snapshot("ads");
            return null;
        });

        // The publisher layer starts before the texts are chosen, advertising after them, then the volumes and the canvas.
        using var game = new MainScene(services, () => ZembraPlatform.Bridge = bridge);
        Snapshot("started");

        // The first entry has no text yet, the second has one but still the untouched volume 1 and
        // a visible canvas, and only the last has all three settled.
        Assert.Equal(["publisher::1:True", "ads:是:1:True", "started:是:0.3:False"], seen);
        Assert.Equal(0.5f, GameObject.Find(AudioNode.Name + "/" + AudioNode.Se)!.GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void TheStartSequenceAppliesTheStoredVolumesAndHidesTheBattleCanvas()
    {
        // The two ends of the scale: volumes are stored in tenths, so 0 gives silence and 10 gives
        // 1.
        var services = TestGame.AfterRun(
            () =>
            {
                SaveDataCtrl.SetInt(SettingManager.SAVE_BGM_VOL, 0);
                SaveDataCtrl.SetInt(SettingManager.SAVE_SE_VOL, 10);
            });

        using var game = new MainScene(services);

        Assert.Equal(0f, GameObject.Find(AudioNode.Name + "/" + AudioNode.Bgm)!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(1f, GameObject.Find(AudioNode.Name + "/" + AudioNode.Se)!.GetComponent<AudioSource>()!.Volume);
        Assert.False(game.Driver.Find("BtlCanvas")!.ActiveSelf);
    }

    [Fact]
    public void AFreshInstallStartsAtHalfVolume()
    {
        using var game = new MainScene();

        Assert.Equal(0.5f, GameObject.Find(AudioNode.Name + "/" + AudioNode.Bgm)!.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0.5f, GameObject.Find(AudioNode.Name + "/" + AudioNode.Se)!.GetComponent<AudioSource>()!.Volume);
    }

    /// <summary>
    /// French stands for a language without texts of its own and gets the same Chinese text as
    /// English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "はい")]
    [InlineData(SystemLanguage.English, "是")]
    [InlineData(SystemLanguage.ChineseTraditional, "是")]
    [InlineData(SystemLanguage.French, "是")]
    public void OnlyJapaneseDevicesGetJapaneseTexts(SystemLanguage language, string yes)
    {
        using var game = new MainScene(TestGame.Services(device: new FakeDevice { SystemLanguage = language }));

        Assert.Equal(yes, Lc.Get(Lk.Yes));
    }

    [Fact]
    public void PlayTimeCountsStrictlyBelowZeroAndResetsToAFullSecond()
    {
        using var game = new MainScene();
        var host = game.Host;

        // One long frame counts one second, not two, and drops the overshoot.
        host.Step(2.5f);
        Assert.Equal(1L, TempData.ThisPlayTime);
        Assert.Equal(1, SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, 0));
        // The long frame took the timer from 1 to -1.5. Carrying the rest over would leave it
        // below 1 and count again too early.
        Assert.Equal(1f, Manager.Time1s);

        // Exactly 0 waits one more frame.
        for (var i = 0; i < 4; i++)
        {
            host.Step(0.25f);
        }

        Assert.Equal(0f, Manager.Time1s);
        Assert.Equal(1, Cdm.Ins.PlayTime);

        // The timer goes from 0 to -0.25, and only now is the second counted.
        host.Step(0.25f);
        Assert.Equal(2, Cdm.Ins.PlayTime);
        Assert.Equal(2L, TempData.ThisPlayTime);
        Assert.Equal(2, SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, 0));
    }

    [Fact]
    public void PlayTimeKeepsCountingOncePerSecondWhileTheStoreCannotSave()
    {
        using var game = new MainScene();
        var prefs = game.Host.Prefs();
        // Lines from the start are dropped, so the counts below cover only the failed saves and
        // what follows them.
        game.Host.Log().Clear();
        prefs.FailFlushes = "No space left on device";

        game.Host.RunFor(5.05f, 0.05f);

        Assert.Equal(5, Cdm.Ins.PlayTime);
        Assert.Equal(5L, TempData.ThisPlayTime);
        // Nothing has been committed, yet the count in memory went on.
        Assert.Null(prefs.GetCommitted(Crypt.Ins.En(Cdm.CDM_PLAY_TIME)));
        // Five counted seconds could not be saved, but the failure is logged once and not each
        // second.
        var failure = Assert.Single(game.Host.Log().Lines);
        Assert.Contains("No space left on device", failure.Text);

        prefs.FailFlushes = null;
        game.Host.RunFor(1f, 0.05f);

        Assert.Equal(6, Cdm.Ins.PlayTime);
        // The whole total is written and not a difference, so the first save that succeeds also
        // brings back the seconds counted during the failure.
        Assert.Equal(Crypt.Ins.En("6"), prefs.GetCommitted(Crypt.Ins.En(Cdm.CDM_PLAY_TIME)));
        // One more line has joined the failure now that saving works again.
        Assert.Equal(2, game.Host.Log().Lines.Count);
    }

    [Fact]
    public void PlayTimeAddsToWhatEarlierRunsStored()
    {
        var services = TestGame.AfterRun(() => SaveDataCtrl.SetInt(Cdm.CDM_PLAY_TIME, 100));

        using var game = new MainScene(services);
        game.Host.RunFor(3.1f, 0.1f);

        // The stored total goes on from 100, while ThisPlayTime counts this run alone.
        Assert.Equal(103, SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, 0));
        Assert.Equal(3L, TempData.ThisPlayTime);
        Assert.Equal(new DateTime(2080, 1, 1, 0, 0, 3), TempData.Now);
    }

    [Fact]
    public void TreasureTimersResetToTheirIntervalsOnlyOnceBelowZero()
    {
        using var game = new MainScene();
        var host = game.Host;

        // 48 steps of 2.5 make 120 seconds. Time7m starts at 120 and stands at exactly 0, so it
        // has not fired; Time10m starts at 180 and has 60 left.
        for (var i = 0; i < 48; i++)
        {
            host.Step(2.5f);
        }

        Assert.Equal(0f, Manager.Time7m);
        Assert.Equal(60f, Manager.Time10m);

        host.Step(2.5f);
        Assert.Equal(120f, Manager.Time7m);
        Assert.True(TempData.IsShowedAdsTreasureD);

        // The offered diamond chest stays on screen, so its timer holds while the other one runs out and resets.
        for (var i = 0; i < 24; i++)
        {
            host.Step(2.5f);
        }

        // Time10m had 57.5 left: 23 steps bring it to 0, and the 24th takes it below and resets it
        // to 180.
        Assert.Equal(180f, Manager.Time10m);
        Assert.Equal(120f, Manager.Time7m);
        Assert.True(TempData.IsShowedAdsTreasureE);
    }

    [Fact]
    public void AShownTreasureHoldsItsTimerAndTheOtherTimersRun()
    {
        using var game = new MainScene();
        var host = game.Host;
        TempData.IsShowedAdsTreasureD = true;
        TempData.IsShowedAdsTreasureE = true;

        host.Step(2.5f);
        Assert.Equal((120f, 180f), (Manager.Time7m, Manager.Time10m));
        // The three-hour timer has no treasure to wait for, so it loses the 2.5 seconds.
        Assert.Equal(10797.5f, Manager.Time3h);

        // Only this flag is cleared, so Time7m goes on from the 120 it was held at while Time10m
        // still waits.
        TempData.IsShowedAdsTreasureD = false;
        host.Step(2.5f);
        Assert.Equal((117.5f, 180f), (Manager.Time7m, Manager.Time10m));
    }

    [Fact]
    public void TheRecordTimerFiresAfterThreeHoursOfGameTime()
    {
        using var game = new MainScene();
        var host = game.Host;

        // 108 steps of 100 seconds are 10800, which leaves the timer at exactly 0 and not yet
        // fired.
        for (var i = 0; i < 108; i++)
        {
            host.Step(100f);
        }

        Assert.Equal(0f, Manager.Time3h);
        host.Step(0.5f);
        Assert.Equal(10800f, Manager.Time3h);
        // Each 100-second frame counts as one second of play, and the last half second is too
        // short to add another.
        Assert.Equal(108, Cdm.Ins.PlayTime);
    }

    [Fact]
    public void TimeScaleZeroFreezesAllFourTimersAndPlayTime()
    {
        using var game = new MainScene();
        var host = game.Host;
        // Moves the timers off their starting values, so a frozen timer can be told from one that
        // was reset.
        host.Step(0.5f);
        var before = (Manager.Time1s, Manager.Time7m, Manager.Time10m, Manager.Time3h);
        var now = TempData.Now;

        host.TimeScale = 0f;
        host.RunFor(60f, 2.5f);

        Assert.Equal(before, (Manager.Time1s, Manager.Time7m, Manager.Time10m, Manager.Time3h));
        Assert.Equal(0L, TempData.ThisPlayTime);
        Assert.Equal(now, TempData.Now);
        Assert.Equal(0, SaveDataCtrl.GetInt(Cdm.CDM_PLAY_TIME, 0));

        host.TimeScale = 1f;
        // Half a second was left before the freeze, so 0.75 is enough to count one. A timer reset
        // to 1 would not have fired.
        host.Step(0.75f);
        Assert.Equal(1L, TempData.ThisPlayTime);
    }

    [Fact]
    public void TheBackKeyOpensOneQuitBoxAndNoAllowsTheNext()
    {
        using var game = new MainScene();
        var driver = game.Driver;

        driver.PressBack();
        // The second press must do nothing while the flag says a box is open, or two boxes would
        // lie on top of each other.
        driver.PressBack();

        Assert.True(TempData.IsShowedQuitWindow);
        Assert.Single(Boxes());
        Assert.Equal("確認", driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));
        Assert.Equal("ゲームを終了しますか？", driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + WindowParts.Bg + "/" + MessageWindowNode.Msg));
        Assert.Equal("はい", driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtnText));
        Assert.Equal("いいえ", driver.GetText(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.NoBtnText));

        driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.NoBtn);
        // No has to clear the flag as well as remove the box; if it stayed set, the back key would
        // open nothing from then on.
        Assert.False(TempData.IsShowedQuitWindow);
        Assert.Empty(Boxes());
        Assert.False(game.Host.QuitRequested);

        driver.PressBack();
        Assert.Single(Boxes());
    }

    [Fact]
    public void YesInTheQuitBoxEndsTheGame()
    {
        using var game = new MainScene();

        game.Driver.PressBack();
        game.Driver.Click(MainSceneNode.Canvas + "/" + MessageWindowNode.Name + "/" + MessageWindowNode.BgYesNo + "/" + MessageWindowNode.YesBtn);

        Assert.True(game.Host.QuitRequested);
    }

    /// <summary>
    /// A destroyed box is left out, whether or not it still hangs under the canvas.
    /// </summary>
    private static List<Transform> Boxes() =>
        ViewCtrl.GetCanvas().Children.Where(c => c.GameObject.Name == "MessageWindow" && !c.GameObject.IsDestroyed).ToList();
}
