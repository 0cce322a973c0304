/*
 * Drives cloud backup and restore from the menu through to the save found after a restart. Some
 * tests talk to the service behind GameServiceFixture; others capture the form a backup posts and
 * answer the restore with a reply built from it, often with one part altered. Restore returns the
 * key of the error shown, or null when there is none, and Snapshot tells whether the stored save
 * changed. A restore writes to the store while the running game keeps its old values, so a second
 * MainScene on the same services is needed to see the result.
 */
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Game.Scene.Town;
using Brunmarch.Game.Soldiers;
using Brunmarch.Game.Town;
using Brunmarch.TestSupport;
using static Brunmarch.Game.Tests.Online.OnlineDriver;

namespace Brunmarch.Game.Tests.Online;

public class CloudTests : IClassFixture<GameServiceFixture>
{
    /// <summary>
    /// Parts of a backup in the order they travel. The reply carries no names, only values
    /// separated by '#', so a part is known by its place and this order must match the one the
    /// restore reads.
    /// </summary>
    private static readonly string[] PartNames = ["A001", "A002", "A003", .. BackUpDefine.TextParts.Select(p => p.Key)];

    /// <summary>
    /// One fixture shared by the tests of this class, while xUnit makes a new CloudTests for each.
    /// Tests stay apart by asking for their own services.
    /// </summary>
    private readonly GameServiceFixture service;

    public CloudTests(GameServiceFixture service)
    {
        this.service = service;
    }

    [Fact]
    public void ABackupRestoredAfterChangesBringsTheOldSaveBackAtTheNextStart()
    {
        // Both scenes below use this one object, so the second is the same device after a restart,
        // with whatever the first left in its store.
        var services = service.Services();
        string id;
        using (var game = new MainScene(services))
        {
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 1234, true);
            SettingManager.Ins.SetBgmVol(3);
            RecodeManager.Ins.SetCnt(RecodeTypes.AllEnemyCnt, 25);
            // Claims the first tier at 25 kills. Its 10 diamonds are checked after the restart, so
            // the wallet and the claims must come back together.
            AchiveManager.Ins.SetCnt(1);
            SaveDataCtrl.SetFloat(SoldierDefine.SAVE_SPECIAL_PER, 0.25f);
            id = Cdm.Ins.BuId;

            game.OpenFromMenu("SetBuBtn");
            Assert.Equal(id, game.Driver.GetText(Cloud + "IdInputField"));
            // For a backup the id is filled in and locked; only the password is the player's to
            // type.
            Assert.Throws<InvalidOperationException>(() => game.Driver.Type(Cloud + "IdInputField", "ZZZZZZZZ"));
            game.CloudOk(null, "Secret12");
            Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
            GameServiceFixture.RunUntil(game.Host, () => BoxMsg() != null, "the backup's answer");

            Assert.Equal(Lc.Get(Lk.ClwSaveComp), BoxMsg());
            Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + CloudWindowNode.WinName));
            Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
            game.PressBoxOk();

            // From here on the game moves away from the backup: gold goes from 1234 to 6234 and a
            // second achievement tier is claimed. None of it may be left after the restart.
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 5000, true);
            SettingManager.Ins.SetBgmVol(9);
            RecodeManager.Ins.SetCnt(RecodeTypes.AllEnemyCnt, 120);
            AchiveManager.Ins.SetCnt(1);

            game.OpenFromMenu("GetBuBtn");
            Assert.Equal(string.Empty, game.Driver.GetText(Cloud + "IdInputField"));
            game.CloudOk(id, "Secret12");
            GameServiceFixture.RunUntil(game.Host, () => BoxMsg() != null, "the restore's answer");

            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
            // Success stops the game's time and leaves the window open under the message, because
            // play must not go on and save over what was just written.
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + CloudWindowNode.WinName));
            Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
            // The managers still hold the values from before the restore; only the store has
            // changed.
            Assert.Equal(6234L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
            game.PressBoxOk();
            // Pressing OK asks the program to quit, since the restored save is taken up at the
            // next start.
            Assert.True(game.Host.QuitRequested);
        }

        using (var game = new MainScene(services))
        {
            Assert.Equal(1234L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
            Assert.Equal(10L, MaterialManager.Ins.GetCnt(MaterialType.Diamond));
            Assert.Equal(25L, RecodeManager.Ins.GetCnt(RecodeTypes.AllEnemyCnt));
            Assert.Equal(1, AchiveManager.Ins.GetCnt(1));
            Assert.Equal(3, SettingManager.Ins.BgmVol);
            Assert.Equal(0.25f, SaveDataCtrl.GetFloat(SoldierDefine.SAVE_SPECIAL_PER, 0f));

            // The skill points were never stored before the backup: they come back as the number, not as an empty entry.
            Assert.Equal(0L, SaveDataCtrl.GetLong(SkillDefine.SAVE_SKL_POINT, -1L));
            Assert.Equal(id, Cdm.Ins.BuId);
        }
    }

    [Fact]
    public void AnotherDeviceRestoresTheBackupAndTakesItsGameId()
    {
        string gameId;
        using (var game = new MainScene(service.Services()))
        {
            MaterialManager.Ins.AddCnt(MaterialType.Wood, 77, true);
            gameId = Cdm.Ins.GameId;
            // Called without the window and without a callback, so the end of the request has to
            // be read from Communication's status.
            CmnCtrl.SetBackUp(false, Cdm.Ins.BuId, "Other123", null);
            GameServiceFixture.RunUntil(game.Host, () => Communication.Ins.Status != CmnStatus.Connecting, "the backup");
            Assert.Equal(CmnStatus.Success, Communication.Ins.Status);
        }

        // Services asked for a second time stand for another device, with a store and a game id of
        // its own.
        var other = service.Services();
        using (var game = new MainScene(other))
        {
            Assert.NotEqual(gameId, Cdm.Ins.GameId);
            game.OpenFromMenu("GetBuBtn");
            // The backup id is the first eight characters of the game id, which is all the player
            // has to copy to another device.
            game.CloudOk(gameId[..8], "Other123");
            GameServiceFixture.RunUntil(game.Host, () => BoxMsg() != null, "the restore");
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
        }

        using (var game = new MainScene(other))
        {
            // The full game id travels in the backup. After the restart this device has given up
            // its own id for the first device's.
            Assert.Equal(gameId, Cdm.Ins.GameId);
            Assert.Equal(77L, MaterialManager.Ins.GetCnt(MaterialType.Wood));
        }
    }

    [Fact]
    public void AWrongPasswordASpentFetchCountAndAnOlderVersionEachSayWhy()
    {
        string id;
        using (var game = new MainScene(service.Services(device: new FakeDevice { AppVersion = "1.2.0" })))
        {
            id = Cdm.Ins.BuId;
            CmnCtrl.SetBackUp(false, id, "Right123", null);
            GameServiceFixture.RunUntil(game.Host, () => Communication.Ins.Status != CmnStatus.Connecting, "the backup");

            // The password is checked against the stored backup, and a mismatch has its own
            // message.
            Assert.Equal(Lk.ClwErr3, Restore(game, id, "Wrong123"));
        }

        using (var game = new MainScene(service.Services(device: new FakeDevice { AppVersion = "1.1.9" })))
        {
            // The game version 1.1.9 is below the 1.2.0 that made the backup, so the right
            // password does not help.
            Assert.Equal(Lk.ClwErr2, Restore(game, id, "Right123"));
        }

        using (var game = new MainScene(service.Services(device: new FakeDevice { AppVersion = "1.2.0" })))
        {
            // A backup can be fetched three times. All three succeed here, so neither the wrong
            // password nor the older version used one up, and the fourth try below is told that
            // none are left.
            for (var i = 0; i < 3; i++)
            {
                CmnCtrl.GetBackUp(id, "Right123", null);
                GameServiceFixture.RunUntil(game.Host, () => Communication.Ins.Status != CmnStatus.Connecting, "a fetch");
                Assert.Equal(CmnStatus.Success, Communication.Ins.Status);
            }

            Assert.Equal(Lk.ClwErr1, Restore(game, id, "Right123"));
            // A refused restore leaves time running and the window open, so the player can go on
            // or try again.
            Assert.Equal(1f, Time.TimeScale);
            Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + CloudWindowNode.WinName));
        }
    }

    /// <summary>
    /// Replies 7, 8 and 9 each have a message of their own. Anything else, including "7 " with a
    /// trailing blank, shares the message for a failed connection, as does an error from the client
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("7", null, Lk.ClwErr1)]
    [InlineData("8", null, Lk.ClwErr2)]
    [InlineData("9", null, Lk.ClwErr3)]
    [InlineData("1", null, Lk.MW_MSG_CNCT_ERR2)]
    [InlineData("7 ", null, Lk.MW_MSG_CNCT_ERR2)]
    [InlineData("3", null, Lk.MW_MSG_CNCT_ERR2)]
    [InlineData("", "Cannot connect", Lk.MW_MSG_CNCT_ERR2)]
    public void EachFailedRestoreShowsItsMessageAndChangesNothing(string reply, string? error, Lk expected)
    {
        using var game = new MainScene();
        ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (error, reply);
        // Taken before the request, so the comparison afterwards covers all stored keys and not
        // just those a restore would write.
        var before = Snapshot(game);

        Assert.Equal(expected, Restore(game, "ABCD1234", "Right123"));
        Assert.Equal(before, Snapshot(game));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
    }

    [Fact]
    public void ARestoreThatTimesOutSaysTheConnectionFailed()
    {
        using var game = new MainScene();
        var http = (FakeHttpClient)game.Host.Services.Http;
        // The request stays unanswered, so only the timeout can end it.
        http.HoldReplies = true;
        game.OpenFromMenu("GetBuBtn");
        game.CloudOk("ABCD1234", "Right123");

        ((FakeClock)game.Host.Services.Clock).AdvanceSeconds(11);
        // Eleven seconds pass on the clock but only half a second in frames. The timeout must
        // therefore be measured on the services' clock, and it is noticed in the next frames.
        game.Host.RunFor(0.5f);

        Assert.Equal(Lc.Get(Lk.MW_MSG_CNCT_ERR2), game.ErrMsg());
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
    }

    // From the OK until the restore is written or refused a stop of the program waits, since the service counts a
    // fetch whether or not its reply is read; whatever the answer, once it is dealt with the stop goes ahead. (A
    // written restore lets go too: the program's own test stops it just after the OK.)
    [Theory]
    [InlineData("9")]
    [InlineData("0#not a backup")]
    [InlineData(null)]
    public void ARestoreHoldsAStopBackUntilItsAnswerIsDealtWith(string? reply)
    {
        using var game = new MainScene();
        var http = (FakeHttpClient)game.Host.Services.Http;
        http.Handler = (_, _) => (null, reply ?? string.Empty);
        http.HoldReplies = true;
        game.OpenFromMenu("GetBuBtn");
        game.CloudOk("ABCD1234", "Right123");
        // A second goes by with the reply still held, which shows that the stop is held back for
        // as long as the answer is open and not just in the frame of the click.
        game.Host.RunFor(1f);
        Assert.True(game.Host.QuitHeld);

        // A null reply stands for no answer at all: the clock runs into the timeout. Otherwise the
        // held reply is let through.
        if (reply == null)
        {
            ((FakeClock)game.Host.Services.Clock).AdvanceSeconds(11);
        }
        else
        {
            http.ReleaseAll();
        }

        game.Host.RunFor(0.5f);
        // The error message comes first, as proof that the answer was dealt with; only then does
        // it mean something that the stop is no longer held.
        Assert.NotNull(game.ErrMsg());
        Assert.False(game.Host.QuitHeld);
    }

    // A reply of about a megabyte whose equipment part unpacks to a gigabyte: the unpacking stops at its bound and the
    // backup is answered as damaged, the save untouched across a restart.
    [Fact]
    public void ARestoreWhoseEquipmentUnpacksToAGigabyteIsADamagedBackup()
    {
        var services = TestGame.Services();
        using (var game = new MainScene(services))
        {
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 1234, true);
            var bomb = DeflateBomb.Of(1L << 30);
            // Only the equipment part is swapped; the others stay as the game sent them, so the
            // refusal can have no other cause.
            var reply = Reply(Backup(game), (name, value) => name == BackUpDefine.EQ_FIELD ? bomb : value);
            // Guards the test itself: the reply must stay within 2 MiB, so that it is the unpacked
            // size and not the size of the reply that gets it refused.
            Assert.InRange(reply.Length, 1, 2 << 20);
            ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, reply);
            var before = Snapshot(game);

            Assert.Equal(Lk.MW_MSG_CNCT_ERR2, Restore(game, Cdm.Ins.BuId, "Secret12"));
            Assert.Equal(before, Snapshot(game));
            Assert.False(game.Driver.IsActive("Canvas/Window/LoadingWindow"));
            Assert.Equal(1f, Time.TimeScale);
            Assert.Single(game.Host.Log().Lines, l => l.Text == "Restore refused, nothing written: A012 is damaged.");
        }

        using (var game = new MainScene(services))
        {
            Assert.Equal(1234L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        }
    }

    /// <summary>
    /// A password passes with 5 characters and with 16, and fails with 4. A restore also wants an
    /// id of exactly eight, so 7 and 9 fail. The same short password gets a different message for a
    /// backup than for a restore. A null key means that the fields pass.
    /// </summary>
    [Theory]
    [InlineData(true, "", "abcd", Lk.ClwErrIdPw)]
    [InlineData(true, "", "abcde", null)]
    [InlineData(true, "", "abcdefghij123456", null)]
    [InlineData(false, "ABCD123", "abcde", Lk.ClwErrId)]
    [InlineData(false, "ABCD12345", "abcde", Lk.ClwErrId)]
    [InlineData(false, "ABCD1234", "", Lk.ClwErrPw)]
    [InlineData(false, "ABCD1234", "abcd", Lk.ClwErrPw)]
    public void TheFieldsAreCheckedBeforeAnythingIsSent(bool backup, string id, string pw, Lk? expected)
    {
        using var game = new MainScene();
        var http = (FakeHttpClient)game.Host.Services.Http;
        http.Handler = (_, _) => (null, "0");

        game.OpenFromMenu(backup ? "SetBuBtn" : "GetBuBtn");
        game.CloudOk(backup ? null : id, pw);

        Assert.Equal(expected == null ? null : Lc.Get(expected.Value), game.ErrMsg());
        // A field error must stop the request before it leaves: no call at all when the fields
        // fail, one when they pass.
        Assert.Equal(expected == null ? 1 : 0, http.Calls.Count);
    }

    [Fact]
    public void TheFieldsTakeLettersAndDigitsUpToSixteenAndEachOpeningEmptiesThem()
    {
        using var game = new MainScene();
        game.OpenFromMenu("GetBuBtn");

        // The text has 18 letters among its separators. Separators are dropped first and do not
        // use up room, so 16 letters remain and the text ends at p.
        game.Driver.Type(Cloud + "PwInputField", "abc-def_ghi jkl mno pqr");
        Assert.Equal("abcdefghijklmnop", game.Driver.GetText(Cloud + "PwInputField"));
        game.Driver.Click(Cloud + WindowParts.CloseBtn);
        game.OpenFromMenu("GetBuBtn");

        Assert.Equal(string.Empty, game.Driver.GetText(Cloud + "PwInputField"));
        Assert.Equal(Lc.Get(Lk.CloudLoad), game.Driver.GetText(Cloud + WindowParts.Ttl));
        Assert.Equal(Lc.Get(Lk.Load), game.Driver.GetText(Cloud + "OkBtn/Text"));
    }

    [Fact]
    public void AFailedBackupKeepsTheWindowOpenForARetry()
    {
        using var game = new MainScene();
        game.OpenFromMenu("SetBuBtn");
        // No handler is set on the fake client, and the game takes its answer as a failed
        // connection within this call, without a frame.
        game.CloudOk(null, "Secret12");

        Assert.Equal(Lc.Get(Lk.MW_MSG_CNCT_ERR2), game.ErrMsg());
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + CloudWindowNode.WinName));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
        Assert.Empty(Boxes());
    }

    [Fact]
    public void ABackupOfVolumesThatWereNeverStoredSendsTheLevelTheGamePlaysAt()
    {
        using var game = new MainScene();
        var form = Backup(game);

        // The values of a list part are enciphered one by one and then joined with commas, so the
        // text must be split before it is deciphered.
        var ints = form.Field("A001")!.Split(',').Select(Crypt.Ins.De).ToArray();
        // Places 2 and 3 are the music and sound volumes. Neither is in the store yet, and both
        // are sent as 5 and not as 0, which would restore as silence.
        Assert.Equal(["0", "0", "5", "5", "1", "0", "1"], ints);
        Assert.Equal(["False", "False", "False", "False", "False", "False", "False", "False"], form.Field("A003")!.Split(',').Select(Crypt.Ins.De));
        Assert.Equal("", Crypt.Ins.De(form.Field("A024")!));
        Assert.Equal("1", form.Field("A000"));
        Assert.Equal(Cdm.Ins.GameId, form.Field("PNO"));
        // Fixes the field order of the form: ids, password and version first, then the parts in
        // the order a restore reads them.
        Assert.Equal(["PNO", "ID", "PW", "APPVER", "A000", .. PartNames], form.Fields.Select(f => f.Key));
    }

    /// <summary>
    /// A part name with the damage done to it. Words such as "drop", "date", "extra" and "cut" and
    /// the "json:" and "text:" values are turned into real damage by the switch in the test; the
    /// other values replace the part as they stand.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "A017", "not base64!" },
        { "A021", "json:{\"broken\"" },
        { "A020", "text:12x" },
        { "A012", "////" },
        { "A001", "drop" },
        { "A002", "date" },
        { "A001", "extra" },
        { "A002", "extra" },
        { "A003", "extra" },
        { "PNO", "SHORT" },
        { "A029", "cut" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ARestoreWithOneDamagedPartWritesNothingAtAll(string part, string damage)
    {
        using var game = new MainScene();
        MaterialManager.Ins.AddCnt(MaterialType.Gold, 40, true);
        // The "json:" and "text:" cases are enciphered properly, so they decipher and fail only
        // when read. "drop" takes the first value of a list away and "extra" adds one, so the
        // count is wrong. "date" puts the largest long in fifth place, beyond any date. "cut"
        // returns null, which makes Reply leave the part out.
        var reply = Reply(Backup(game), (name, value) => name != part ? value : damage switch
        {
            "json:{\"broken\"" => Crypt.Ins.En("{\"broken\""),
            "text:12x" => Crypt.Ins.En("12x"),
            "drop" => string.Join(",", value.Split(',').Skip(1)),
            "extra" => value + "," + Crypt.Ins.En("1"),
            "date" => string.Join(",", value.Split(',').Take(4).Append(Crypt.Ins.En(long.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)))),
            "cut" => null,
            _ => damage,
        });
        // Gold goes from the backup's 40 to 42, so even a restore that wrote just a few parts
        // before it refused would show up in the snapshot.
        MaterialManager.Ins.AddCnt(MaterialType.Gold, 2, true);
        ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, reply);
        var before = Snapshot(game);

        Assert.Equal(Lk.MW_MSG_CNCT_ERR2, Restore(game, Cdm.Ins.BuId, "Secret12"));
        Assert.Equal(before, Snapshot(game));
        Assert.Equal(1f, Time.TimeScale);
        // The cover belongs to a finished restore. After a refusal it must be gone, or the player
        // could not go on.
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + ModalCoverNode.Name));
        Assert.Contains(game.Host.Log().Lines, l => l.Text.StartsWith("Restore refused", StringComparison.Ordinal));
    }

    // Parts that parse but that their owners would throw away at the next start (no king, no game id, a part of the
    // wrong shape): the part, and the value placed in it (a text part's whole text, or "i=value" for the value at
    // place i of a list part).
    public static TheoryData<string, string> WrongShapes => new()
    {
        { "A025", "[]" },
        { "A012", "{\"a\":1}" },
        { "A017", "[5]" },
        { "A021", "{\"a\":1}" },
        { "A026", "[1]" },
        { "A002", "3=-1" },
        { "PNO", "abcdefghijklmno" },
    };

    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void ARestoreWhosePartItsOwnerWouldThrowAwayIsRefusedAndTheOldGameStaysAfterARestart(string part, string value)
    {
        var services = TestGame.Services();
        string reply, good;
        using (var game = new MainScene(services))
        {
            CharaManager.Ins.SetName("Olaf");
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 1234, true);
            var form = Backup(game);
            // An unaltered reply from the same form, kept for the end of the test.
            good = Reply(form, (_, v) => v);
            reply = Reply(form, (name, v) => name != part ? v : Damaged(name, v, value));
            ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, reply);
            var before = Snapshot(game);

            Assert.Equal(Lk.MW_MSG_CNCT_ERR2, Restore(game, Cdm.Ins.BuId, "Secret12"));
            Assert.Equal(before, Snapshot(game));
            Assert.Single(game.Host.Log().Lines, l => l.Text.StartsWith("Restore refused", StringComparison.Ordinal));
        }

        using (var game = new MainScene(services))
        {
            Assert.Equal("Olaf", CharaManager.Ins.Chara.Name);
            Assert.Equal(1234L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
            // The prologue would open if the king were gone, so its absence shows that the old
            // game was loaded and not a new one.
            Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + PrologueWindowNode.WinName));

            ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, good);
            // The untouched reply is accepted, which proves that the form was sound and the one
            // altered part was the reason for the refusal.
            Assert.Null(Restore(game, Cdm.Ins.BuId, "Secret12"));
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
        }
    }

    [Fact]
    public void OnAFullDiskARestoreSpendsNoFetchSaysItFailedAndTheGameGoesOnWithItsSave()
    {
        var services = service.Services();
        var prefs = (MemoryPreferenceStore)services.Prefs;
        string id;
        using (var game = new MainScene(services))
        {
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 100, true);
            id = Cdm.Ins.BuId;
            CmnCtrl.SetBackUp(false, id, "Secret12", null);
            GameServiceFixture.RunUntil(game.Host, () => Communication.Ins.Status != CmnStatus.Connecting, "the backup");
            Assert.Equal(CmnStatus.Success, Communication.Ins.Status);
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 50, true);

            // A disk that is full before the fetch: no fetch is asked for, however often the player tries.
            prefs.FailFlushes = "No space left on device";
            game.Host.Log().Clear();
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(Lk.ClwErrStore, Restore(game, id, "Secret12"));
            }

            // One line per attempt, each with the store's own reason. None of the three tries may
            // cost a fetch, which the restores at the end of the test confirm.
            Assert.Equal(3, game.Host.Log().Lines.Count(l => l.Text.StartsWith("Restore not fetched: the save cannot be written (No space left on device)", StringComparison.Ordinal)));
            Assert.Empty(Boxes());

            // A disk that fills between the trial and the commit: the fetched backup is not written, the window says so.
            prefs.FailFlushes = null;
            game.Host.Log().Clear();
            Assert.Equal(Lk.ClwErrStore, RestoreWhileTheDiskFills(game, id));
            Assert.Empty(Boxes());
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(game.Driver.IsActive("Canvas/ModalCover"));
            Assert.Single(game.Host.Log().Lines, l => l.Text.StartsWith("Restore not written, the game goes on with the current save", StringComparison.Ordinal));
            // The backup holds 100 and the game had reached 150, so the fetched save did not
            // replace the values in play.
            Assert.Equal(150L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
            // Five seconds of play without a quit: a restore that could not be written must not
            // end the program the way a written one does.
            game.Host.RunFor(5f);
            Assert.False(game.Host.QuitRequested);

            prefs.FailFlushes = null;
            // With the disk free again, an ordinary change is saved, and the restart finds 151.
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 1, true);
        }

        using (var game = new MainScene(services))
        {
            Assert.Equal(151L, MaterialManager.Ins.GetCnt(MaterialType.Gold));

            // Only the one fetch that reached a full disk was spent: two are left.
            Assert.Null(Restore(game, id, "Secret12"));
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
        }

        using (var game = new MainScene(services))
        {
            // The 100 from the backup, written by the restore just before this start. The restore
            // below then takes the last of the three fetches.
            Assert.Equal(100L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
            Assert.Null(Restore(game, id, "Secret12"));
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
        }
    }

    // A restore the store refuses says what keeps the save from the disk: want of room, another program holding the
    // save, or another cause. The trial refused before the fetch and the write refused after it say the same, and the
    // log names the store's own words.
    [Theory]
    [InlineData(StoreFault.Full, "No space left on device", Lk.ClwErrStore)]
    [InlineData(StoreFault.Locked, "database is locked", Lk.ClwErrStoreLocked)]
    [InlineData(StoreFault.Failed, "Read-only file system", Lk.ClwErrStoreOther)]
    public void ARefusedRestoreSaysTheCauseTheStoreGives(StoreFault fault, string reason, Lk expected)
    {
        var services = service.Services();
        var prefs = (MemoryPreferenceStore)services.Prefs;
        using var game = new MainScene(services);
        var id = Cdm.Ins.BuId;
        // The backup has to be made before the fault is set, so that only the restore meets the
        // refusing store.
        BackUpThroughTheService(game, "Secret12");
        prefs.FailFault = fault;
        prefs.FailFlushes = reason;
        game.Host.Log().Clear();
        Assert.Equal(expected, Restore(game, id, "Secret12"));
        Assert.Single(game.Host.Log().Lines, l => l.Text == $"Restore not fetched: the save cannot be written ({reason}).");

        // The trial must pass this time, so that the refusal comes from the write after the fetch.
        // FailFault keeps its value, and RestoreWhileTheDiskFills sets the reason again.
        prefs.FailFlushes = null;
        var written = RestoreWhileTheDiskFills(game, id, reason);
        Assert.Equal(expected, written);
        Assert.Single(game.Host.Log().Lines, l => l.Text == $"Restore not written, the game goes on with the current save: the disk refused it ({reason}).");
    }

    // A trial the disk refuses for another reason than room (a folder in which no file may be made, as a folder of
    // another user is): the player is not told to make room, the log names the real cause, and no fetch is spent.
    [ImmutableFileTheory]
    [InlineData("prefs.db")]
    public void ARestoreWhoseTrialFailsForAnotherCauseThanRoomSaysSoAndNamesIt(string file)
    {
        var folder = Directory.CreateTempSubdirectory("brunmarch-cloud-trial-").FullName;
        try
        {
            // A real database file is used here, because the trial writes a file of its own beside
            // it and the test is about the folder refusing that file.
            using var store = new SqlitePreferenceStore(Path.Combine(folder, file), null, new TamperResistantClock());
            using var game = new MainScene(service.Services(prefs: store));
            var id = Cdm.Ins.BuId;
            BackUpThroughTheService(game, "Secret12");
            // An immutable folder takes no new file, while the database in it is already open. The
            // trial's "-room" file therefore fails although there is plenty of space.
            ImmutableFileTheoryAttribute.Set(folder, true);
            try
            {
                game.Host.Log().Clear();
                Assert.Equal(Lk.ClwErrStoreOther, Restore(game, id, "Secret12"));
                var line = Assert.Single(game.Host.Log().Lines, l => l.Text.StartsWith("Restore not fetched: ", StringComparison.Ordinal)).Text;
                Assert.Equal(
                    $"Restore not fetched: the save cannot be written (its room trial {Path.Combine(folder, file)}-room could not be written, " +
                    "for another reason than room: Access to the path '" + Path.Combine(folder, file) + "-room' is denied. (Operation not permitted)).",
                    line);
            }
            finally
            {
                // Must run before the restore below, which needs the folder writable, and before
                // the outer block, which could not delete an immutable folder.
                ImmutableFileTheoryAttribute.Set(folder, false);
            }

            // The same id and password now go through, so the cause was the folder alone.
            Assert.Null(Restore(game, id, "Secret12"));
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // A disk with room for play but not for the restore: the small trial of old passed, the fetch was spent and the
    // commit refused. The trial is now as large as the largest restore, so no fetch is spent however often the player
    // tries, the window says the save cannot be written, and once there is room every one of the three fetches is
    // still there, one restart after another.
    [Fact]
    public void OnANearlyFullDiskARestoreSpendsNoFetchAndSaysTheSaveCannotBeWritten()
    {
        var services = service.Services();
        var prefs = (MemoryPreferenceStore)services.Prefs;
        // Two hundred pieces of equipment with ids 1 to 200, to make the restored save much larger
        // than an ordinary one.
        var bag = "[" + string.Join(",", Enumerable.Range(1, 200).Select(i => Tests.Equipment.EquipmentManagerTests.Piece(1083, i, 0))) + "]";
        string id;
        using (var game = new MainScene(services, () => SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, bag)))
        {
            id = Cdm.Ins.BuId;
            BackUpThroughTheService(game, "Secret12");
            // Guards the test itself: if the enciphered bag fitted into the 16 KiB allowed below,
            // the restore would succeed and prove nothing.
            Assert.True(Crypt.Ins.En(bag).Length > 16 << 10, "the restore writes more than the disk has room for");

            prefs.Room = 16 << 10;
            game.Host.Log().Clear();
            // Four tries, one more than the three fetches there are, so the count would be used up
            // if tries were charged.
            for (var i = 0; i < 4; i++)
            {
                Assert.Equal(Lk.ClwErrStore, Restore(game, id, "Secret12"));
            }

            Assert.Equal(4, game.Host.Log().Lines.Count(l => l.Text.StartsWith("Restore not fetched: the save cannot be written (No space left on device)", StringComparison.Ordinal)));
            game.Host.RunFor(3f);
            // Ordinary saving still fits into the room left; only the restore is too large for it.
            Assert.Null(prefs.FlushFailure);
        }

        prefs.Room = null;
        // A successful restore ends the program, so each fetch gets a start of its own.
        for (var fetch = 0; fetch < 3; fetch++)
        {
            using var game = new MainScene(services);
            Assert.Null(Restore(game, id, "Secret12"));
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
            game.PressBoxOk();
            Assert.True(game.Host.QuitRequested);
        }

        using (var game = new MainScene(services))
        {
            Assert.Equal(200, EquipmentManager.Ins.GetEqList().Count);
            // After exactly three fetches the next is refused, so the tries on the full disk cost
            // nothing and the limit still holds.
            Assert.Equal(Lk.ClwErr1, Restore(game, id, "Secret12"));
        }
    }

    // Parts whose owners would mend entries inside them: the part, the value placed in it, and the keys the restore
    // writes as their owners load them.
    public static TheoryData<string, string, string[]> MendedParts => new()
    {
        { "A025", "{\"_lv\":-3,\"Name\":\"Olaf\"}", [CharaDefine.SAVE_CHARA] },
        { "A012", "[{\"baseId\":0}," + Tests.Equipment.EquipmentManagerTests.Piece(1083, 4, 0) + "]", [EquipmentDefine.SAVE_EQ] },
        { "A017", "{\"Gold\":\"abc\",\"Wood\":3}", [MaterialManager.SAVE_MATERIAL] },
        { "A017", "{\"Gold\":-5,\"Wood\":3}", [MaterialManager.SAVE_MATERIAL] },
        { "A011", "{\"Castle\":999}", [Brunmarch.Game.Town.BuildingDefine.SAVE_BUILDING] },
        { "A021", "[" + SolState.Rec(3) + "," + SolState.Rec(3) + "]", [SoldierDefine.SAVE_SOLDIER] },
        { "A022", "{\"0\":3,\"1\":0}", [SoldierDefine.SAVE_EQUIP_SOLDIER] },
        { "A016", "{\"1001\":-3,\"77\":1}", [ItemDefine.SAVE_ITEM] },
        { "A029", "{\"1\":-1}", [Brunmarch.Game.Town.MdlDefine.SAVE_MDL_CNT] },
        { "A001", "0=-20", [Cdm.CDM_PLAY_TIME] },
        { "A001", "2=99", [SettingManager.SAVE_BGM_VOL] },
        { "A001", "3=-3", [SettingManager.SAVE_SE_VOL] },
        { "A001", "4=999", [StageDefine.SAVE_STAGE_NO] },
        { "A002", "2=NaN", [SoldierDefine.SAVE_SPECIAL_PER] },
    };

    [Theory]
    [MemberData(nameof(MendedParts))]
    public void ARestoreWhosePartItsOwnerWouldMendWritesItAsTheOwnerLoadsItAndSucceeds(string part, string value, string[] keys)
    {
        var services = TestGame.Services();
        using (var game = new MainScene(services))
        {
            CharaManager.Ins.SetName("Olaf");
            MaterialManager.Ins.AddCnt(MaterialType.Gold, 1234, true);
            var form = Backup(game);
            var reply = Reply(form, (name, v) => name != part ? v : Damaged(name, v, value));
            ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, reply);
            game.Host.Log().Clear();

            Assert.Null(Restore(game, Cdm.Ins.BuId, "Secret12"));
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
            // Log lines are compared up to the colon, which leaves the wording of the reason free.
            // As the whole list must match, no entry besides the altered one may have been mended.
            Assert.Equal(
                keys.Select(k => "Restore writes " + k + " as its owner loads it: "),
                game.Host.Log().Lines.Select(l => l.Text).Where(t => t.StartsWith("Restore", StringComparison.Ordinal)).Select(t => t[..t.IndexOf(':', StringComparison.Ordinal)] + ": "));
        }

        // The store holds what the owners load: the next start (with every owner loaded by a backup) mends nothing,
        // and the progress is there.
        using (var game = new MainScene(services, ((CaptureLogSink)services.Log).Clear))
        {
            // Called for its side effect: collecting a backup makes the owners load their entries,
            // and a damaged one would be logged as "Save entry".
            Backup(game);
            Assert.DoesNotContain(game.Host.Log().Lines, l => l.Text.StartsWith("Save entry", StringComparison.Ordinal));
            Assert.Equal("Olaf", CharaManager.Ins.Chara.Name);
            Assert.False(game.Driver.IsActive("Canvas/Window/PrologueWindow"));
            // Both gold cases, "abc" and -5, load as 0, while in the other rows the 1234 comes
            // through untouched.
            Assert.Equal(part == "A017" ? 0L : 1234L, MaterialManager.Ins.GetCnt(MaterialType.Gold));
        }
    }

    // A backup whose highest stage went bad: the restore takes what its records prove, as a start would, rather than
    // opening every stage.
    [Theory]
    [InlineData(0L, 31)]
    [InlineData(1L, 12)]
    public void ARestoredBackupWithADamagedHighestStageOpensOnlyWhatItsRecordsProve(long rein, int wantMax)
    {
        var services = TestGame.Services();
        using (var game = new MainScene(services, () =>
        {
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"Name\":\"Olaf\"}");
            SaveDataCtrl.SetInt(StageDefine.SAVE_STAGE_NO, 12);
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 31);
        }))
        {
            RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, 31);
            RecodeManager.Ins.SetCnt(RecodeTypes.ReinCnt, rein);
            // Place 6 of the number list is the highest stage, and 99999 is far beyond the stages
            // there are.
            var reply = Reply(Backup(game), (name, v) => name != "A001" ? v : Damaged(name, v, "6=99999"));
            ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, reply);

            Assert.Null(Restore(game, Cdm.Ins.BuId, "Secret12"));
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
        }

        using (new MainScene(services))
        {
            // With no reincarnation on record, the stage record of 31 is taken as the highest
            // stage. With one on record it no longer counts as proof, and the stage the game
            // stands on, 12, is the limit.
            Assert.Equal((wantMax, 12), (StageManager.Ins.MaxStageNo, StageManager.Ins.StageNo));
        }
    }

    // When the damage reached the store: before the game started (its owners mend it at load and store it back), or
    // behind the owners' backs while it runs (the backup then carries it, and the restore mends it).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABackupOfASaveWithDamagedEntriesRestoresWithItsProgressAfterARestart(bool beforeStart)
    {
        var services = service.Services();
        // The entries hold bad values, most of them beside good ones, so the end of the test can
        // tell mending from starting anew: a level of 999 beside 2, gold of -5 beside wood of 77,
        // two soldiers with the same id, a post given to a soldier who does not exist, and a piece
        // without a valid base.
        void Damage()
        {
            SaveDataCtrl.SetString(Brunmarch.Game.Town.BuildingDefine.SAVE_BUILDING, "{\"Castle\":999,\"Mine\":2}");
            SaveDataCtrl.SetString(MaterialManager.SAVE_MATERIAL, "{\"Gold\":-5,\"Wood\":77}");
            SaveDataCtrl.SetString(SoldierDefine.SAVE_SOLDIER, "[" + SolState.Rec(1) + "," + SolState.Rec(1, baseId: 1001) + "]");
            SaveDataCtrl.SetString(SoldierDefine.SAVE_EQUIP_SOLDIER, "{\"0\":1,\"1\":9}");
            SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[{\"baseId\":0}," + Tests.Equipment.EquipmentManagerTests.Piece(1083, 2, 0) + "]");
            SaveDataCtrl.SetString(ItemDefine.SAVE_ITEM, "{\"1001\":-3,\"1002\":4}");
        }

        string id;
        using (var game = new MainScene(services, () =>
        {
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"Name\":\"Olaf\"}");
            if (beforeStart)
            {
                Damage();

                // Unreadable as a whole, its owner starts it anew; a restore would refuse a backup carrying it.
                SaveDataCtrl.SetString(Brunmarch.Game.Town.HelpDefine.SAVE_HELP_LIST, "[3]");
            }
        }))
        {
            if (!beforeStart)
            {
                Damage();
            }

            id = Cdm.Ins.BuId;
            // Sent through the service and not a fake handler, so the damaged save makes the full
            // round trip.
            BackUpThroughTheService(game, "Secret12");

            Assert.Null(Restore(game, id, "Secret12"));
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
            Assert.DoesNotContain(game.Host.Log().Lines, l => l.Text.StartsWith("Restore refused", StringComparison.Ordinal));
            game.PressBoxOk();
            Assert.True(game.Host.QuitRequested);
        }

        using (var game = new MainScene(services, ((CaptureLogSink)services.Log).Clear))
        {
            Assert.DoesNotContain(game.Host.Log().Lines, l => l.Text.StartsWith("Save entry", StringComparison.Ordinal));
            Assert.Equal("Olaf", CharaManager.Ins.Chara.Name);
            Assert.Equal((0L, 77L), (MaterialManager.Ins.GetCnt(MaterialType.Gold), MaterialManager.Ins.GetCnt(MaterialType.Wood)));
            var castle = Brunmarch.Game.Town.BuildingManager.Ins.GetBl(Brunmarch.Game.Town.BuildingTypes.Castle)!;
            // The level of 999 is cut to the highest the castle has, and the mine beside it keeps
            // its 2.
            Assert.Equal((castle.MaxLv, 2), (castle.Lv, Brunmarch.Game.Town.BuildingManager.Ins.GetBl(Brunmarch.Game.Town.BuildingTypes.Mine)!.Lv));
            // Both soldiers survive the shared id: one of them gets a new id, and neither is
            // thrown away.
            Assert.Equal([1000, 1001], SoldierManager.Ins.GetSolList().Select(s => s.BaseId).Order());
            Assert.Equal(2, SoldierManager.Ins.GetSolList().Select(s => s.Id).Distinct().Count());
            // Post 1 named soldier 9, who is not in the list, so it is empty and reads 0.
            Assert.Equal(0, SoldierManager.Ins.GetEquipDic()[1]);
            Assert.Equal([1083], EquipmentManager.Ins.GetEqList().Select(e => e.BaseId));
            Assert.Equal((0, 4), (ItemManager.Ins.GetCnt(1001), ItemManager.Ins.GetCnt(1002)));
        }
    }

    // A reincarnated game whose skit flags went bad behind the owner's back, one member or every member no longer a
    // flag: the backup carries it, the restore writes it, and no later start plays the first reincarnation's skit or
    // gives its gift again.
    [Theory]
    [InlineData("one member")]
    [InlineData("every member")]
    public void ARestoredBackupWithADamagedSkitEntryBringsNoReincarnationGiftAgain(string damage)
    {
        const string farce = "Canvas/Window/FarceWindow";
        var services = service.Services();
        // Counts of the four materials the test compares, read anew at each call, so gifts can be
        // measured as differences.
        long[] Gifts() => [.. new[] { MaterialType.BraveStone, MaterialType.ExpertFreeTix, MaterialType.MidCareerFreeTix, MaterialType.Diamond }
            .Select(MaterialManager.Ins.GetCnt)];
        string id;
        long[] gifts;
        using (var game = new MainScene(services, () =>
        {
            SaveDataCtrl.SetString(CharaDefine.SAVE_CHARA, "{\"Name\":\"Olaf\"}");
            SaveDataCtrl.SetInt(StageDefine.SAVE_MAX_STAGE_NO, 21);
        }))
        {
            ReinWindow.Ins.OpenWindow();
            game.Driver.Click("Canvas/Window/ReinWindow/Bg/Ok/ReinBtn");
            game.Host.Step(0.05f);
            Assert.True(game.Driver.IsActive(farce));
            // Taken once the skit is open but not yet read, so the difference below is the gift
            // for reading it through and not what the reincarnation itself may have paid.
            var before = Gifts();
            Tests.Town.FarceWindowTests.ReadThrough(game);
            gifts = Gifts();
            Assert.Equal([5000L, 1L, 0L, 0L], gifts.Zip(before, (a, b) => a - b));

            var sound = SaveDataCtrl.GetString(FarceDefine.SAVE_FARCE, "");
            Assert.Contains("\"Rein1\":true", sound, StringComparison.Ordinal);
            // Written past the manager, straight into the store. Both forms stay valid JSON: one
            // turns a single true into the number 1, the other puts all flags in quotes.
            SaveDataCtrl.SetString(FarceDefine.SAVE_FARCE, damage == "one member"
                ? sound.Replace("\"Rein1\":true", "\"Rein1\":1", StringComparison.Ordinal)
                : System.Text.RegularExpressions.Regex.Replace(sound, ":(true|false)", ":\"$1\""));

            id = Cdm.Ins.BuId;
            BackUpThroughTheService(game, "Secret12");

            game.Host.Log().Clear();
            Assert.Null(Restore(game, id, "Secret12"));
            Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
            Assert.Contains(game.Host.Log().Lines, l => l.Text.StartsWith("Restore writes SAVE_FARCE as its owner loads it: ", StringComparison.Ordinal));
            game.PressBoxOk();
            Assert.True(game.Host.QuitRequested);
        }

        // The first start mends the entry from the restored records and stores it back; the second finds it sound.
        for (var start = 0; start < 2; start++)
        {
            using var game = new MainScene(services, ((CaptureLogSink)services.Log).Clear);
            Assert.Equal(1L, RecodeManager.Ins.GetCnt(RecodeTypes.ReinCnt));
            Assert.False(game.Driver.IsActive(farce));
            Assert.True(FarceManager.Ins.IsShowed(FarceTypes.Rein1));
            Assert.False(FarceManager.Ins.IsShowed(FarceTypes.Rein2));
            Assert.Equal(gifts, Gifts());

            var stored = SaveDataCtrl.GetString(FarceDefine.SAVE_FARCE, "");
            List<KeyValuePair<FarceTypes, bool>> flags = [];
            // SaveFaults.Check gathers the faults found while the lambda reads the text. An empty
            // result means the stored entry is sound as it stands, not just that the manager could
            // make sense of it.
            Assert.Empty(SaveFaults.Check(() => flags = FlagMapJson.Read<FarceTypes>(FarceDefine.SAVE_FARCE, stored)));
            Assert.Contains(KeyValuePair.Create(FarceTypes.Rein1, true), flags);
            // The log names the entry at the first start only, which shows that the mended flags
            // were stored and not merely held in memory.
            Assert.Equal(start == 0, game.Host.Log().Lines.Any(l => l.Text.StartsWith("Save entry SAVE_FARCE:", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void ARestoredGameStandsUnderACoverThatOnlyTheConfirmationRisesAbove()
    {
        using var game = new MainScene();
        var reply = Reply(Backup(game), (_, v) => v);
        ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, reply);
        // Counted after Backup, so that only commits caused by the restore are compared.
        var commits = game.Host.Prefs().FlushCount;

        game.OpenFromMenu("GetBuBtn");
        game.CloudOk(Cdm.Ins.BuId, "Secret12");

        // The trial of the room before the fetch commits nothing; then every key goes in one commit.
        Assert.Equal(commits + 1, game.Host.Prefs().FlushCount);
        var canvas = ViewCtrl.GetCanvas();
        var cover = canvas.Find("ModalCover")!;
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(720f, 1280f), cover.Size);
        Assert.True(cover.GameObject.GetComponent<Image>()!.RaycastTarget);
        // The order matters: the confirmation is the last child and so lies in front of the cover,
        // which catches clicks for all that is behind it.
        Assert.Equal([cover, Boxes()[0]], canvas.Children.TakeLast(2));

        // A minute without input brings no further commit, which could put old values back over
        // the restored save, and no quit before the player confirms.
        game.Host.RunFor(60f);
        Assert.Equal(commits + 1, game.Host.Prefs().FlushCount);
        Assert.False(game.Host.QuitRequested);
    }

    [Fact]
    public void AnOlderBackupWithoutTheLastSettingOrTheMedalsStillRestores()
    {
        using var game = new MainScene();
        var bag = "[" + Tests.Equipment.EquipmentManagerTests.Piece(1083, 3, 0) + "]";
        SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, bag);
        var form = Backup(game);
        // Changed after the form was taken. The backup will lack this flag, so the restore has to
        // leave it at true, while the emptied bag has to come back.
        SaveDataCtrl.SetBool(SettingManager.SAVE_DEL_EQ_DTL, true);
        SaveDataCtrl.SetString(EquipmentDefine.SAVE_EQ, "[]");
        // Builds the older layout: seven flags in place of eight, equipment enciphered like other
        // text and not compressed, and an empty part for the medals.
        var reply = Reply(form, (name, value) => name switch
        {
            "A003" => string.Join(",", value.Split(',').Take(7)),
            "A012" => Crypt.Ins.En(bag),
            "A029" => string.Empty,
            _ => value,
        });
        ((FakeHttpClient)game.Host.Services.Http).Handler = (_, _) => (null, reply);

        game.OpenFromMenu("GetBuBtn");
        game.CloudOk(Cdm.Ins.BuId, "Secret12");

        Assert.Equal(Lc.Get(Lk.ClwLoadComp), BoxMsg());
        Assert.True(SaveDataCtrl.GetBool(SettingManager.SAVE_DEL_EQ_DTL, false));
        Assert.Equal(bag, SaveDataCtrl.GetString(EquipmentDefine.SAVE_EQ, ""));
        // An empty part is written as an empty text; the "absent" default would show that the key
        // was missing.
        Assert.Equal(string.Empty, SaveDataCtrl.GetString(Brunmarch.Game.Town.MdlDefine.SAVE_MDL_CNT, "absent"));
    }

    /// <summary>The form a backup posts now.</summary>
    // Backs the game up under its id through the menu and closes the completion box.
    private static void BackUpThroughTheService(MainScene game, string pw)
    {
        game.OpenFromMenu("SetBuBtn");
        game.CloudOk(null, pw);
        GameServiceFixture.RunUntil(game.Host, () => BoxMsg() != null, "the backup's answer");
        Assert.Equal(Lc.Get(Lk.ClwSaveComp), BoxMsg());
        game.PressBoxOk();
    }

    /// <summary>
    /// The fake handler answers at once, so the form is there as soon as SetBackUp returns. This
    /// replaces the client's handler, so a test has to set its restore reply after calling it, and
    /// it works only on a game with the fake client.
    /// </summary>
    private static FakeHttpCall Backup(MainScene game)
    {
        var http = (FakeHttpClient)game.Host.Services.Http;
        http.Handler = (_, _) => (null, "0");
        CmnCtrl.SetBackUp(false, Cdm.Ins.BuId, "Secret12", null);
        return http.Calls[^1];
    }

    /// <summary>The service's restore reply for a posted backup, each part passed through change (null drops it).</summary>
    private static string Reply(FakeHttpCall backup, Func<string, string, string?> change)
    {
        // Parts are read from the form by name but sent by place alone. When change returns null,
        // no gap is left, and the parts behind it move up by one.
        var parts = new[] { "PNO" }.Concat(PartNames).Select(n => change(n, backup.Field(n)!)).Where(p => p != null);
        return "0#" + string.Join("#", parts);
    }

    /// <summary>A part with one value replaced, enciphered or compressed the way that part travels.</summary>
    private static string Damaged(string part, string sent, string value)
    {
        if (part == "PNO")
        {
            return value;
        }

        if (part is "A001" or "A002")
        {
            var values = sent.Split(',');
            // "3=-1" puts -1 at place 3, counted from 0. Only that value is enciphered anew; the
            // others stay as they were sent.
            var at = int.Parse(value[..value.IndexOf('=')], System.Globalization.CultureInfo.InvariantCulture);
            values[at] = Crypt.Ins.En(value[(value.IndexOf('=') + 1)..]);
            return string.Join(",", values);
        }

        // Equipment travels compressed and the other text parts enciphered, so the new value
        // passes these outer layers and its content alone is put to the test.
        return part == BackUpDefine.EQ_FIELD ? Utility.Compression(value) : Crypt.Ins.En(value);
    }

    private static Lk? Restore(MainScene game, string id, string pw)
    {
        game.OpenFromMenu("GetBuBtn");
        game.CloudOk(id, pw);
        // Waits for either an error in the window or the completion box, whichever the restore
        // ends with.
        GameServiceFixture.RunUntil(game.Host, () => game.ErrMsg() != null || BoxMsg() != null, "the restore's answer");
        var shown = game.ErrMsg();
        // Turns the shown text back into its key. The cast to Lk? matters: with no error shown
        // nothing matches, and the default is then null, where a plain Lk would give the enum's
        // zero value. If two keys had the same text, the first would be returned.
        return Enum.GetValues<Lk>().Cast<Lk?>().FirstOrDefault(k => Lc.Get(k!.Value) == shown);
    }

    /// <summary>A restore whose reply comes from the service while the disk fills up (or refuses for the store's cause
    /// and reason set) just after the trial write.</summary>
    private static Lk? RestoreWhileTheDiskFills(MainScene game, string id, string reason = "No space left on device")
    {
        game.OpenFromMenu("GetBuBtn");
        game.CloudOk(id, "Secret12");
        // The trial write has already passed within CloudOk, and the reply can arrive only in the
        // frames run below. A handler that answers at once would finish the restore before this
        // line, so the helper needs the service.
        game.Host.Prefs().FailFlushes = reason;
        GameServiceFixture.RunUntil(game.Host, () => game.ErrMsg() != null || BoxMsg() != null, "the restore's answer");
        var shown = game.ErrMsg();
        return Enum.GetValues<Lk>().Cast<Lk?>().FirstOrDefault(k => Lc.Get(k!.Value) == shown);
    }

    /// <summary>
    /// All stored keys with their texts, read from the store and not from the managers, so a change
    /// shows even when the running game has not noticed it.
    /// </summary>
    private static Dictionary<string, string?> Snapshot(MainScene game)
    {
        var prefs = game.Host.Prefs();
        return prefs.Keys.ToDictionary(k => k, prefs.GetString);
    }
}
