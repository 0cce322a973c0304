using System.Globalization;
using System.Text.Json;
using System.Text;
using Brunmarch.Server.Limits;
using Brunmarch.Server.Refusals;
using Brunmarch.Server.Rooms;
using Brunmarch.Server.Storage;
using Brunmarch.ServiceForm;

namespace Brunmarch.Server.Endpoints;

/// <summary>"RecordPut.php" and "GetRanking.php": the player-record upload and the two ranking boards.</summary>
internal sealed class RankingEndpoints(
    IGameStore store, GameServiceOptions options, AttemptLimits limits, StoreBudget budget, ServiceRefusals refusals)
{
    // The king's level is 1 to its cap; every other number is a count, an amount or a play time, 0 or more.
    private static readonly (string Name, long Min, long Max)[] NumberFields =
    [
        (FormFields.Lv, 1, FieldRules.MaxKingLv), (FormFields.Gold, 0, long.MaxValue), (FormFields.ReinCnt, 0, long.MaxValue), (FormFields.PlayTime, 0, long.MaxValue),
        (FormFields.MaxStg, 0, long.MaxValue), (FormFields.AllDm, 0, long.MaxValue), (FormFields.AllBs, 0, long.MaxValue), (FormFields.AllMl, 0, long.MaxValue),
        (FormFields.SlgCnt, 0, long.MaxValue), (FormFields.EqgCnt, 0, long.MaxValue), (FormFields.EnCnt, 0, long.MaxValue),
    ];

    public async Task<string> RecordPutAsync(PostedForm form, string clientAddress, CancellationToken cancel)
    {
        // Whatever refuses a record is settled on the fields before the equipment list, so a refused one costs no more.
        if (!await form.ReadHeadAsync(FormFields.IsAnd)
            || !form.TryGet(FormFields.Pno, out var pno) || !FieldRules.IsGameId(pno)
            || !form.TryGet(FormFields.Key, out var key) || !FieldRules.IsPlainText(key, FieldRules.MaxShortFieldChars)
            || !form.TryGet(FormFields.PName, out var postedName) || FieldRules.BoardName(postedName) is not string name
            || !form.TryGet(FormFields.EncPName, out var encName) || !FieldRules.IsPlainText(encName, FieldRules.MaxShortFieldChars)
            || !form.TryGet(FormFields.DevId, out var deviceId) || !FieldRules.IsPlainText(deviceId, FieldRules.MaxShortFieldChars)
            || !form.TryGet(FormFields.AppVer, out var version) || !FieldRules.IsVersion(version)
            || !form.TryGet(FormFields.IsAnd, out var isAndroid) || isAndroid is not ("True" or "False"))
        {
            return Reply.Failure;
        }
        var headChars = (long)pno.Length + name.Length + encName.Length + deviceId.Length + version.Length + isAndroid.Length + PlayerRecord.RowChars;
        // A player already on the board updates its record within what the player, its address and its network may
        // write in an hour and the room left for what it grows by; a new one needs room (its list is no longer than the
        // body still to come) and one of its address's and network's new players. An update's body holds room only
        // within its network's share of the room for updates.
        var onTheBoard = await store.HasPlayerAsync(pno, cancel);
        if (!onTheBoard)
        {
            if (await budget.RefusesAsync(Math.Min(headChars + form.Unread, options.MaxRecordChars), clientAddress, "Record", cancel))
            {
                return Reply.Failure;
            }
            if (!await limits.TryRecordAsync(clientAddress, cancel))
            {
                refusals.Refused(LogLevel.Information, clientAddress, "Record refused: too many new players from this client address or network");
                return Reply.Throttled(await limits.RecordWaitAsync(clientAddress, cancel));
            }
        }
        if (!await form.ReadRestAsync(new BodyClaim(clientAddress, Update: onTheBoard)))
        {
            return form.TurnedAway ? Reply.Throttled(TimeSpan.Zero) : Reply.Failure;
        }
        if (!form.TryGet(FormFields.EqList, out var eqList))
        {
            return Reply.Failure;
        }
        // Looked at before the list is parsed: a record far larger than any the game writes costs no more than its length.
        if (headChars + eqList.Length > options.MaxRecordChars)
        {
            refusals.Refused(LogLevel.Information, clientAddress, "Record refused: more characters than the largest kept");
            return Reply.Failure;
        }
        if (!IsJsonArray(eqList))
        {
            return Reply.Failure;
        }
        var n = new long[NumberFields.Length];
        for (var i = 0; i < NumberFields.Length; i++)
        {
            (var field, var min, var max) = NumberFields[i];
            if (!form.TryGet(field, out var text) || !FieldRules.TryParseInt64(text, out n[i]) || n[i] < min || n[i] > max)
            {
                return Reply.Failure;
            }
        }
        var record = new PlayerRecord(pno, name, encName, deviceId, n[0], n[1], n[2], n[3], n[4], version, isAndroid, eqList,
            n[5], n[6], n[7], n[8], n[9], n[10]);
        (var room, var wait) = await limits.SaveRecordAsync(record, clientAddress, budget.For(clientAddress), cancel);
        if (room == Room.OverWrites)
        {
            // The game tells the player to wait that long before the board can be looked at again.
            refusals.Refused(LogLevel.Information, clientAddress, "Record refused: this player, client address or network wrote what its updates may in an hour");
            return Reply.Throttled(wait);
        }
        return budget.Refused(room, clientAddress, "Record") ? Reply.Failure : Reply.Success;
    }

    public async Task<string> GetRankingAsync(PostedForm form, CancellationToken cancel)
    {
        if (!form.TryGet(FormFields.Pno, out var pno) || !FieldRules.IsGameId(pno))
        {
            return Reply.Failure;
        }
        (var level, var materials) = await store.GetBoardsAsync(pno, cancel);
        var text = new StringBuilder(Reply.Success);
        Append(text.Append(';'), level);
        Append(text.Append(';'), materials);
        return text.ToString();
    }

    private static void Append(StringBuilder text, RankingBoard board)
    {
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"{board.OwnRank}@{board.Total}@");
        for (var i = 0; i < board.Entries.Count; i++)
        {
            var e = board.Entries[i];
            if (i > 0)
            {
                text.Append('$');
            }
            text.Append(inv, $"{e.Value}#{e.Name}#{e.Lv}#{e.Gold}#{e.Materials}#{e.PlayTime}");
        }
    }

    private static bool IsJsonArray(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == JsonValueKind.Array;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
