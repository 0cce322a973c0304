/*
 * Checks the ranking window from the menu click to the rows, rank line and message boxes it ends
 * in, and the record upload that goes out before the boards are asked for. Most tests answer
 * through a FakeHttpClient handler that tells the upload from the board request by the end of the
 * URL; two use the real service of the class fixture. A board reply is a status and two boards
 * split by semicolons, and each board is the own rank, the total and the entries, split by @. The
 * handler must be set before the window opens, since opening sends the upload. Shown, Row, Colour
 * and Tabs read the result.
 */
using System.Globalization;
using Brunmarch.Engine.Platform;
using Brunmarch.Engine.Ui;
using Brunmarch.Game.Battle;
using Brunmarch.Game.Equipment;
using Brunmarch.Game.Foundation;
using Brunmarch.Game.Online;
using Brunmarch.Game.Scene.Online;
using Brunmarch.Game.Town;
using static Brunmarch.Game.Tests.Online.OnlineDriver;

namespace Brunmarch.Game.Tests.Online;

/// <summary>
/// xUnit makes a new instance of this class for each test but shares one fixture among them, so the
/// real service can still hold records that another test uploaded.
/// </summary>
public class RankingWindowTests : IClassFixture<GameServiceFixture>
{
    private const string Win = MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + RankingWindowNode.WinName + "/" + WindowParts.Bg + "/";
    /// <summary>
    /// The row nodes are named by their index on the page, 0 to 4, so this prefix plus the index
    /// finds a row.
    /// </summary>
    private const string Rows = Win + WindowParts.SvCont + "/";

    /// <summary>
    /// Red marks the player's own row, white the others.
    /// </summary>
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);

    private readonly GameServiceFixture service;

    public RankingWindowTests(GameServiceFixture service)
    {
        this.service = service;
    }

    /// <summary>
    /// The reply puts the player third of 120 on the first board and first of 2 on the second,
    /// which has no entries.
    /// </summary>
    [Fact]
    public void TheLevelBoardShowsItsEntriesAndTheRankLineAndAnEmptyBoardShowsNoRows()
    {
        using var game = Answering("0;3@120@40#K1#40#1000#200#3700$39#K2#39#5#6#soon$;1@2@");

        game.OpenFromMenu("RankingBtn");

        // The separator after the last entry must not make a third, empty row.
        Assert.Equal(["0", "1"], Shown());
        Assert.Equal(("1", "K1 Lv 40", "1,000", "200", "01:01:40"), Row(game, 0));
        // The time field holds soon, which is no number, so it shows as empty while the rest of
        // the row stays.
        Assert.Equal(("2", "K2 Lv 39", "5", "6", ""), Row(game, 1));
        Assert.Equal(string.Format(Lc.Get(Lk.RnkwRank), "3", "120"), game.Driver.GetText(Win + RankingWindowNode.Msg));
        // The page count is 6 even for two entries: it follows from the 30 entries a board can
        // show at 5 rows a page, not from the entries received.
        Assert.Equal("1 / 6", game.Driver.GetText(Win + WindowParts.PageNo));
        // The title can still be read after the loading window is hidden, which shows what it said
        // while the boards were on their way.
        Assert.Equal(Lc.Get(Lk.RnkwConnecting), game.Driver.GetText(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName + "/" + WindowParts.Bg + "/" + WindowParts.Ttl));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));

        Assert.Equal([RankingWindow.TabOnColor, RankingWindow.TabOffColor], Tabs(game));

        game.Driver.Click(Win + RankingWindowNode.BtnListMtlBtn);
        Assert.Equal([RankingWindow.TabOffColor, RankingWindow.TabOnColor], Tabs(game));
        Assert.Empty(Shown());
        // The rank line comes from the rank and total in the reply, so it is filled even though
        // this board has no rows.
        Assert.Equal(string.Format(Lc.Get(Lk.RnkwRank), "1", "2"), game.Driver.GetText(Win + RankingWindowNode.Msg));
    }

    [Fact]
    public void WhileTheBoardsLoadTheWindowShowsTheLastOnesReceivedOrNoRowsAtFirst()
    {
        using var game = Answering("0;1@1@9#K1#9#1#2#3;1@1@");
        var http = (FakeHttpClient)game.Host.Services.Http;
        // With replies held, the test can look at the window between a request and its answer.
        http.HoldReplies = true;

        game.OpenFromMenu("RankingBtn");
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
        Assert.Empty(Shown());

        // Two releases are needed: the first answers the upload, and the board request is sent
        // after that answer, so it has to be waited for before it can be released.
        http.ReleaseAll();
        GameServiceFixture.RunUntil(game.Host, () => http.PendingCount > 0, "the board request");
        http.ReleaseAll();
        GameServiceFixture.RunUntil(game.Host, () => Shown().Length == 1, "the boards");
        game.Driver.Click(Win + WindowParts.CloseBtn);

        game.OpenFromMenu("RankingBtn");
        // Replies are still held at this second opening, so the row comes from the boards received
        // before. The rank line stays empty until the new answer.
        Assert.Equal(["0"], Shown());
        Assert.Equal(string.Empty, game.Driver.GetText(Win + RankingWindowNode.Msg));
    }

    /// <summary>
    /// The own rank is 7 on the first board and 2 on the second. With 5 rows a page, rank 7 is on
    /// page two at index 1 and rank 2 on page one at index 1, so the same index is red for two
    /// different reasons.
    /// </summary>
    [Fact]
    public void TheOwnRowIsRedOnEachBoardByItsOwnRank()
    {
        // Entry i has the level 100 - i, so P1 has level 99 and P30 has level 70. There are 40
        // entries, more than a board can show.
        var entries = string.Join("$", Enumerable.Range(1, 40).Select(i => $"{100 - i}#P{i}#{100 - i}#{i}#{i}#{i}"));
        using var game = Answering($"0;7@40@{entries};2@40@{entries}");
        game.OpenFromMenu("RankingBtn");
        // Rank 7 is not on the first page, so no row there may be red.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(White, Colour(game, i)));

        game.Driver.Click(Win + WindowParts.RightBtn);
        Assert.Equal(["6", "7", "8", "9", "10"], Enumerable.Range(0, 5).Select(i => game.Driver.GetText(Rows + i + "/" + RankingWindowNode.Rank)));
        Assert.Equal([White, Red, White, White, White], Enumerable.Range(0, 5).Select(i => Colour(game, i)));

        game.Driver.Click(Win + RankingWindowNode.BtnListMtlBtn);
        // Changing the board goes back to the first page, although the other board was on its
        // second.
        Assert.Equal("1 / 6", game.Driver.GetText(Win + WindowParts.PageNo));
        Assert.Equal([White, Red, White, White, White], Enumerable.Range(0, 5).Select(i => Colour(game, i)));

        for (var page = 2; page <= 6; page++)
        {
            game.Driver.Click(Win + WindowParts.RightBtn);
        }

        Assert.Equal("6 / 6", game.Driver.GetText(Win + WindowParts.PageNo));
        // The last page ends at rank 30, though 40 entries were sent, and the button to the right
        // is switched off there.
        Assert.Equal(["26", "27", "28", "29", "30"], Enumerable.Range(0, 5).Select(i => game.Driver.GetText(Rows + i + "/" + RankingWindowNode.Rank)));
        Assert.Equal("P30 Lv 70", game.Driver.GetText(Rows + "4/" + RankingWindowNode.Name));
        Assert.False(game.Driver.Find(Win + WindowParts.RightBtn)!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// A status of 0 makes the reply a success, however little follows it. Missing boards and
    /// boards without entries give no rows, empty entries between separators are skipped, and a
    /// rank that is no number does not stop the rows: 0;x@@$$1#K#1#1#1#1$;@ still shows the one
    /// entry K.
    /// </summary>
    [Theory]
    [InlineData("0", 0, 0)]
    [InlineData("0;", 0, 0)]
    [InlineData("0;5@9@1#A#B#5#10#20#30", 1, 0)]
    [InlineData("0;x@@$$1#K#1#1#1#1$;@", 1, 0)]
    [InlineData("0;5;6", 0, 0)]
    public void BoardsThatBreakTheGrammarStillShowWhatTheyHold(string reply, int lvRows, int mtlRows)
    {
        using var game = Answering(reply);

        game.OpenFromMenu("RankingBtn");

        // None of these replies counts as a failed connection, so no message box may open.
        Assert.Empty(Boxes());
        Assert.Equal(lvRows, Shown().Length);
        game.Driver.Click(Win + RankingWindowNode.BtnListMtlBtn);
        Assert.Equal(mtlRows, Shown().Length);
        Assert.True(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + RankingWindowNode.WinName));
    }

    /// <summary>
    /// At most 30 entries of each board are kept, whatever the reply's length. Empty entries do not
    /// use up places: 40 entries split by $$$ still give the first 30.
    /// </summary>
    [Theory]
    [InlineData(29, "$", 29)]
    [InlineData(30, "$", 30)]
    [InlineData(40, "$", 30)]
    [InlineData(100000, "$", 30)]
    [InlineData(40, "$$$", 30)]
    public void OnlyTheEntriesABoardCanShowAreKept(int sent, string separator, int kept)
    {
        var entries = string.Join(separator, Enumerable.Range(1, sent).Select(i => $"{i}#P{i}#{i}#{i}#{i}#{i}"));
        // One board has the separator in front of its entries and the other has it behind, so both
        // ends are covered.
        using var game = Answering($"0;1@{sent}@{separator}{entries};2@{sent}@{entries}{separator}");

        game.OpenFromMenu("RankingBtn");

        Assert.Equal(Enumerable.Range(1, kept).Select(i => $"P{i} Lv {i}"), RankingWindow.Ins.LvList.Select(e => e.Name));
        Assert.Equal(kept, RankingWindow.Ins.MtlList.Count);
        // The total comes from the reply and not from the kept entries: with 100000 sent and 30
        // kept, the line still says 100000.
        Assert.Equal(string.Format(Lc.Get(Lk.RnkwRank), "1", sent), game.Driver.GetText(Win + RankingWindowNode.Msg));
    }

    [Fact]
    public void ANameHoldingTheSeparatorIsShownWhole()
    {
        // The entry has one field too many, and the extra one belongs to the name: A#B, then level
        // 5, gold 10, materials 20 and 30 seconds.
        using var game = Answering("0;1@1@5#A#B#5#10#20#30;1@1@");

        game.OpenFromMenu("RankingBtn");

        Assert.Equal(("1", "A#B Lv 5", "10", "20", "00:00:30"), Row(game, 0));
        Assert.Equal(Red, Colour(game, 0));
    }

    /// <summary>
    /// A failed upload stops the look there, so one request is sent; a failed download comes after
    /// a good upload, so there are two. The status must be exactly 0: the reply 0x;1@1@ fails
    /// although it starts with 0 and holds boards.
    /// </summary>
    [Theory]
    [InlineData("0", "0x;1@1@", 2)]
    [InlineData("0", "1", 2)]
    [InlineData("1", "0;1@1@", 1)]
    [InlineData("3", "0;1@1@", 1)]
    public void AFailedUploadOrDownloadSaysSoAndOkClosesTheWindow(string upload, string download, int posts)
    {
        using var game = new MainScene();
        var http = (FakeHttpClient)game.Host.Services.Http;
        http.Handler = (url, _) => (null, url.EndsWith(Url.SET_PLAYER_INFO, StringComparison.Ordinal) ? upload : download);

        game.OpenFromMenu("RankingBtn");

        Assert.Equal(posts, http.Calls.Count);
        Assert.Equal(Lc.Get(Lk.MW_MSG_CNCT_ERR), BoxMsg());
        // The window behind the box shows the same message on its rank line.
        Assert.Equal(Lc.Get(Lk.MW_MSG_CNCT_ERR), game.Driver.GetText(Win + RankingWindowNode.Msg));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
        // OK closes the box and the ranking window with it, so the player is not left with a
        // window that has no boards.
        game.PressBoxOk();
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + RankingWindowNode.WinName));
    }

    // The service holds back the fifth new player from one address, at the upload, or a look at the boards: the player
    // reads the backup window's wait, in his language, not a network fault; a part of a minute counts as a whole one.
    [Theory]
    [InlineData(SystemLanguage.Japanese, "1#WAIT#900", "0;1@1@", "ただいまこの操作の受付を制限しています。\n15分ほど待ってから再度お試しください。")]
    [InlineData(SystemLanguage.ChineseSimplified, "1#WAIT#900", "0;1@1@", "目前该操作的受理受到限制。\n请等待约15分钟后再度尝试。")]
    [InlineData(SystemLanguage.Japanese, "1#WAIT#61", "0;1@1@", "ただいまこの操作の受付を制限しています。\n2分ほど待ってから再度お試しください。")]
    [InlineData(SystemLanguage.Japanese, "0", "1#WAIT#45", "ただいまこの操作の受付を制限しています。\n45秒ほど待ってから再度お試しください。")]
    [InlineData(SystemLanguage.ChineseSimplified, "0", "1#WAIT", "目前该操作的受理受到限制。\n请稍等片刻后再度尝试。")]
    public void AThrottledUploadOrDownloadSaysHowLongToWait(SystemLanguage language, string upload, string download, string expected)
    {
        using var game = new MainScene(TestGame.Services(device: new FakeDevice { SystemLanguage = language }));
        var http = (FakeHttpClient)game.Host.Services.Http;
        http.Handler = (url, _) => (null, url.EndsWith(Url.SET_PLAYER_INFO, StringComparison.Ordinal) ? upload : download);

        game.OpenFromMenu("RankingBtn");

        // Waits under a minute are told in seconds, as with 45, longer ones in minutes rounded up,
        // so 61 gives 2. A WAIT without a number gives a sentence that names no length.
        Assert.Equal(expected, BoxMsg());
        Assert.Equal(expected, game.Driver.GetText(Win + RankingWindowNode.Msg));
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
        game.PressBoxOk();
        Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + RankingWindowNode.WinName));
    }

    [Fact]
    public void TheUpdateButtonUploadsAgainAndRedraws()
    {
        // The handler captures this variable and reads it at each request, so the new text given
        // to it further down is what the next download returns.
        var reply = "0;1@1@9#K#9#1#1#1;1@1@";
        using var game = new MainScene();
        var http = (FakeHttpClient)game.Host.Services.Http;
        http.Handler = (url, _) => (null, url.EndsWith(Url.SET_PLAYER_INFO, StringComparison.Ordinal) ? "0" : reply);
        game.OpenFromMenu("RankingBtn");
        // Changing boards and back must send nothing; the exact list of requests below would show
        // it.
        game.Driver.Click(Win + RankingWindowNode.BtnListMtlBtn);
        game.Driver.Click(Win + RankingWindowNode.BtnListLvBtn);
        reply = "0;2@2@9#K#9#1#1#1$8#Me#8#2#2#2;1@1@";

        game.Driver.Click(Win + RankingWindowNode.UpdateBtn);

        // The update button repeats the whole pair, upload first and boards second. Only the last
        // segment of each URL is compared.
        Assert.Equal([Url.SET_PLAYER_INFO, Url.GET_RANKING, Url.SET_PLAYER_INFO, Url.GET_RANKING], http.Calls.Select(c => c.Url[(c.Url.LastIndexOf('/') + 1)..]));
        Assert.Equal("1 / 6", game.Driver.GetText(Win + WindowParts.PageNo));
        Assert.Equal("Me Lv 8", game.Driver.GetText(Rows + "1/" + RankingWindowNode.Name));
        // The new reply ranks the player second, so the red row moves to index 1.
        Assert.Equal(Red, Colour(game, 1));
    }

    /// <summary>
    /// Calls the upload directly, without the window, and compares names, values and order of the
    /// fields as one list. A field that is added, dropped or moved fails the test.
    /// </summary>
    [Fact]
    public void TheRecordGoesUpWithEveryFieldInOrder()
    {
        using var game = new MainScene(TestGame.Services(device: new FakeDevice { AppVersion = "1.4.2", DeviceId = "dev-1", Settings = { [Url.ServiceSetting] = "http://127.0.0.1:1/Brunmarch_Ch/" } }));
        var http = (FakeHttpClient)game.Host.Services.Http;
        http.Handler = (_, _) => (null, "0");
        CharaManager.Ins.SetName("Olaf");
        MaterialManager.Ins.AddCnt(MaterialType.Gold, 12345, true);
        MaterialManager.Ins.AddCnt(MaterialType.Wood, 3, true);
        MaterialManager.Ins.AddCnt(MaterialType.Glass, 4, true);
        RecodeManager.Ins.SetCnt(RecodeTypes.AllEnemyCnt, 77);
        RecodeManager.Ins.SetCnt(RecodeTypes.MaxClearStage, 12);

        // The callback may be null: the record is still sent and nobody is told the answer.
        CmnCtrl.SetPlayerInfo(null);

        var call = Assert.Single(http.Calls);
        Assert.EndsWith("/RecordPut.php", call.Url, StringComparison.Ordinal);
        // ALLML is the sum of the materials without the gold: 3 wood and 4 glass give 7, while the
        // 12345 gold goes up as GOLD. EQLIST is compared with the stored equipment text, and ENCNT
        // and MAXSTG carry the 77 and 12 set above.
        Assert.Equal(
            [
                ("PNO", Cdm.Ins.GameId), ("KEY", ""), ("PNAME", "Olaf"), ("ENC_PNAME", Crypt.Ins.En("Olaf")), ("DEVID", "dev-1"),
                ("LV", "1"), ("GOLD", "12345"), ("REINCNT", "0"), ("PLAYTIME", "0"), ("MAXSTG", "12"), ("APPVER", "1.4.2"),
                ("ISAND", "True"), ("EQLIST", SaveDataCtrl.GetString(Brunmarch.Game.Equipment.EquipmentDefine.SAVE_EQ, "[]")),
                ("ALLDM", "0"), ("ALLBS", "0"), ("ALLML", "7"), ("SLGCNT", "0"), ("EQGCNT", "0"), ("ENCNT", "77"),
            ],
            call.Fields.Select(f => (f.Key, f.Value)));
    }

    // The largest record the game writes: a bag bought to its largest and full of pieces at their longest (the highest
    // ids, full levels, every ability slot filled with the longest values), under a name of eight wide characters.
    [Fact]
    public void TheRealServiceTakesTheRecordOfAFullBagAtItsLongest()
    {
        using var game = new MainScene(service.Services());
        CharaManager.Ins.SetName("王王王王王王王王");
        var bagSize = ShopManager.Ins.GetShop(ShopDefine.BAG_SIZE)!;
        bagSize.Cnt = bagSize.MaxCnt;
        // The entry with id 0 is left out, and the highest ids come first.
        var rows = EquipmentDefine.GetList().Where(b => b.Id != 0).OrderByDescending(b => b.Id).ToList();
        var bag = EquipmentManager.Ins.GetEqList();
        // Starts at the current count, as the bag may already hold pieces, and goes on until the
        // bag is full.
        for (var i = bag.Count; i < EquipmentManager.Ins.MaxBagSize; i++)
        {
            var row = rows[i % rows.Count];
            // Each slot gets a different ability type, counted down from SwrPercent, all with the
            // same five-digit value.
            var abilities = Enumerable.Range(0, EquipmentDefine.EQ_AB_CNT).Select(a => new Ability(AbType.SwrPercent - a, 99_999)).ToList();
            var eq = new Brunmarch.Game.Equipment.Equipment(100_000 + i, row.Id, EquipmentDefine.EQ_MAX_LV, (2 * row.Rate) + 1, Grades.UR, true, abilities);
            eq.SetEquip(i % 4);
            eq.SwitchLock();
            bag.Add(eq);
        }

        // Half the service's bound at most: the bound leaves the game twice the room it takes.
        Assert.Equal(450, EquipmentManager.Ins.EqSize);
        // The lower bound proves that the bag really became long; without it a short list would
        // pass and the upload below would show nothing about large records.
        Assert.InRange(EquipmentManager.Ins.EqListString.Length, 80_000, new Brunmarch.Server.GameServiceOptions().MaxRecordChars / 2);
        // Null means that no answer has come yet, which lets the wait tell that apart from any
        // status the service may give.
        CmnStatus? status = null;
        CmnCtrl.SetPlayerInfo((s, _) => status = s);
        GameServiceFixture.RunUntil(game.Host, () => status != null, "the record's answer");
        Assert.Equal(CmnStatus.Success, status);
    }

    [Fact]
    public void TheRealServiceRanksTheUploadedRecordOnBothBoards()
    {
        using var game = new MainScene(service.Services());
        CharaManager.Ins.SetName("Rankd");
        MaterialManager.Ins.AddCnt(MaterialType.Stone, 9, true);

        game.OpenFromMenu("RankingBtn");
        // A real service answers in its own time, so the test runs frames until the loading window
        // has gone.
        GameServiceFixture.RunUntil(game.Host, () => !game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName), "the boards");

        Assert.Empty(Boxes());
        // The own row is looked for by name because other records may stand above it. First throws
        // when the row is not among the five of the first page.
        var own = Enumerable.Range(0, 5).First(i => game.Driver.IsActive(Rows + i) && game.Driver.GetText(Rows + i + "/" + RankingWindowNode.Name) == "Rankd Lv 1");
        Assert.Equal(Red, Colour(game, own));
        game.Driver.Click(Win + RankingWindowNode.BtnListMtlBtn);
        // Looked up again, since the second board has its own order and the row may have another
        // index there.
        own = Enumerable.Range(0, 5).First(i => game.Driver.IsActive(Rows + i) && game.Driver.GetText(Rows + i + "/" + RankingWindowNode.Name) == "Rankd Lv 1");
        // The nine stones added before the upload come back as the material count.
        Assert.Equal("9", game.Driver.GetText(Rows + own + "/" + RankingWindowNode.Mtl));
        Assert.Equal(Red, Colour(game, own));
    }

    [Fact]
    public void TheRecordIsUploadedWhenTheThreeHourCountdownRunsOutWithoutACallback()
    {
        using var game = new MainScene();
        var http = (FakeHttpClient)game.Host.Services.Http;
        // The answer is a failure on purpose: with no callback to hear of it, it must pass without
        // a message box.
        http.Handler = (_, _) => (null, "1");
        var manager = GameObject.Find(MainSceneNode.GameManager)!.GetComponent<GameManager>()!;
        Assert.Equal(10800f, manager.Time3h);

        // Three hours of frames take minutes to run: the countdown is brought near its end instead.
        typeof(GameManager).GetField("time3h", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(manager, 0.05f);
        // The first frame takes about 0.033 from the 0.05 left, so the countdown is still above
        // zero and nothing is sent. The second frame takes it below zero.
        game.Host.Step(1f / 30f);
        Assert.DoesNotContain(http.Calls, c => c.Url.EndsWith(Url.SET_PLAYER_INFO, StringComparison.Ordinal));

        game.Host.Step(1f / 30f);
        Assert.Single(http.Calls, c => c.Url.EndsWith(Url.SET_PLAYER_INFO, StringComparison.Ordinal));
        // The countdown starts again from the full 10800 seconds, which is 3 times 3600, at the
        // upload itself and although the upload failed.
        Assert.Equal(10800f, manager.Time3h);
        // A further second of frames must bring neither a box nor a second try.
        game.Host.RunFor(1f);
        Assert.Empty(Boxes());
        Assert.Single(http.Calls);
    }

    [Fact]
    public void OnAFullDiskTheBoardsSayTheConnectionFailedAndComeOnceThereIsRoom()
    {
        var data = Directory.CreateTempSubdirectory("brunmarch-device-").FullName;
        try
        {
            var idFile = Path.Combine(data, DesktopDevice.DeviceIdFileName);

            // The device id is made at the first look at the boards; every write to /dev/full fails as on a full disk.
            File.CreateSymbolicLink(idFile + ".tmp", "/dev/full");
            var services = TestGame.Services();
            // A DesktopDevice is used here in place of the FakeDevice because it keeps its id in a
            // real file. Its settings come from the function passed in, which points the data
            // directory at the temporary one and knows no other names than these two.
            var device = new DesktopDevice(
                "Brunmarch", name => name switch { "BRUNMARCH_DATA_DIR" => data, Url.ServiceSetting => TestGame.ServiceAddress, _ => null }, CultureInfo.GetCultureInfo("ja-JP"), null, services.Log);
            using var game = new MainScene(new EngineServices
            {
                Prefs = services.Prefs,
                Random = services.Random,
                Clock = services.Clock,
                Device = device,
                Http = services.Http,
                Log = services.Log,
                Capture = services.Capture,
            });
            var http = (FakeHttpClient)game.Host.Services.Http;
            http.Handler = (url, _) => (null, url.EndsWith(Url.SET_PLAYER_INFO, StringComparison.Ordinal) ? "0" : "0;1@1@9#K1#9#1#2#3;1@1@");
            // Lines logged while the scene started are dropped, so that the single warning looked
            // for below can come just from opening the boards.
            game.Host.Log().Clear();

            game.OpenFromMenu("RankingBtn");

            // Without a stored device id no request goes out at all, yet the player gets the
            // ordinary connection message; the log names the file and the cause.
            Assert.Empty(http.Calls);
            Assert.Equal(Lc.Get(Lk.MW_MSG_CNCT_ERR), BoxMsg());
            Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + LoadingWindowNode.WinName));
            var line = Assert.Single(game.Host.Log().Lines, l => l.Level != LogLevel.Info);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(idFile, line.Text);
            Assert.Contains("No space left on device", line.Text);
            game.PressBoxOk();
            Assert.False(game.Driver.IsActive(MainSceneNode.Canvas + "/" + MainSceneNode.Windows + "/" + RankingWindowNode.WinName));

            // Deletes the link and not its target, so the next write makes an ordinary file. The
            // same running game must then succeed without a restart.
            File.Delete(idFile + ".tmp");
            game.OpenFromMenu("RankingBtn");

            // The id sent is the one that was written to the file, so a later run that reads the
            // file sends the same one.
            Assert.Equal(File.ReadAllText(idFile), http.Calls[0].Field("DEVID"));
            Assert.Equal(["0"], Shown());
            Assert.Empty(Boxes());
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Builds a scene whose uploads succeed with 0 and whose other requests all get the given text.
    /// The caller owns the scene and has to dispose it.
    /// </summary>
    private static MainScene Answering(string ranking)
    {
        var game = new MainScene();
        ((FakeHttpClient)game.Host.Services.Http).Handler = (url, _) => (null, url.EndsWith(Url.SET_PLAYER_INFO, StringComparison.Ordinal) ? "0" : ranking);
        return game;
    }

    /// <summary>
    /// Names of the active rows in child order. Hidden rows stay in the container, so counting the
    /// children would not tell how many are shown.
    /// </summary>
    private static string[] Shown() =>
        RankingWindow.Ins.Cont.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToArray();

    private static (string Rank, string Name, string Gold, string Mtl, string Time) Row(MainScene game, int i) =>
        (game.Driver.GetText(Rows + i + "/" + RankingWindowNode.Rank), game.Driver.GetText(Rows + i + "/" + RankingWindowNode.Name), game.Driver.GetText(Rows + i + "/" + RankingWindowNode.Gold),
            game.Driver.GetText(Rows + i + "/" + RankingWindowNode.Mtl), game.Driver.GetText(Rows + i + "/" + RankingWindowNode.Time));

    /// <summary>
    /// The colour is that of the row's own image, not of its texts.
    /// </summary>
    private static Color32 Colour(MainScene game, int i) => game.Driver.Find(Rows + i)!.GetComponent<Image>()!.Color;

    /// <summary>
    /// Colours of the two tabs, the level tab first, so that a test can compare both at once.
    /// </summary>
    private static List<Color32> Tabs(MainScene game) =>
        [.. new[] { RankingWindowNode.LvBtn, RankingWindowNode.MtlBtn }.Select(b => game.Driver.Find(Win + RankingWindowNode.BtnList + "/" + b)!.GetComponent<Image>()!.Color)];
}
