using Brunmarch.Server.Hashes;
using Brunmarch.Server.Limits;
using Brunmarch.Server.Refusals;
using Brunmarch.Server.Rooms;
using Brunmarch.Server.Storage;
using Brunmarch.ServiceForm;

namespace Brunmarch.Server.Endpoints;

/// <summary>"SetBackUp.php" and "GetBackUp.php": keeping a save under an id and password and handing it back.</summary>
internal sealed class BackupEndpoints(
    IGameStore store, PasswordHasher hasher, HashGate hashes, AttemptLimits limits, CheckTimes checkTimes,
    GameServiceOptions options, ServiceRefusals refusals, StoreBudget budget)
{
    /// <summary>How often one backup may be fetched.</summary>
    public const int MaxFetchCount = 3;

    private const int MaxValueListChars = 4096;

    /// <summary>The posted parts in the order the restore reply carries them.</summary>
    public static readonly IReadOnlyList<string> PartNames =
        FormFields.BackupParts;

    public async Task<string> SetBackUpAsync(PostedForm form, string clientAddress, CancellationToken cancel)
    {
        // The game posts who it is before the save: whatever refuses a backup is settled on these first fields, so a
        // refused one costs no more than them.
        if (!await form.ReadHeadAsync(FormFields.BackupSource)
            || !form.TryGet(FormFields.Pno, out var pno) || !FieldRules.IsGameId(pno)
            || !form.TryGet(FormFields.Id, out var id) || !FieldRules.IsBackupId(id) || !pno.StartsWith(id, StringComparison.Ordinal)
            || !form.TryGet(FormFields.Pw, out var password) || !FieldRules.IsPassword(password)
            || !form.TryGet(FormFields.AppVer, out var version) || !FieldRules.IsVersion(version)
            || !form.TryGet(FormFields.BackupSource, out var source) || source is not ("0" or "1"))
        {
            return Reply.Failure;
        }

        // Whoever holds the id is looked at first, so posts naming an id held by another game spend none of its budget;
        // a backup replacing its game's own goes ahead of backups of new ids for a hash. A post naming an id held by
        // another game is counted and answered as one of a new id, so its answer does not tell that the id is held.
        var holder = await store.GetBackupHolderAsync(id, cancel);
        var heldByOther = holder != null && holder != pno;
        var isNew = holder == null || heldByOther;
        // The parts are no longer than the body still to come, nor than the largest backup kept; the store checks the
        // backup's own size again as it saves it.
        if (isNew && await budget.RefusesAsync(Math.Min(form.Unread, options.MaxBackupChars), clientAddress, "Backup", cancel))
        {
            return Reply.Failure;
        }
        var claim = new HashClaim(id, clientAddress, Known: !isNew, Backup: true);
        if (!hashes.MayEnter(claim))
        {
            refusals.Refused(LogLevel.Warning, clientAddress, "Backup refused: every password hash is busy");
            return Reply.Throttled(TimeSpan.Zero);
        }
        if (!await limits.TryBackupAsync(id, clientAddress, isNew, heldByOther, cancel))
        {
            refusals.Refused(LogLevel.Information, clientAddress,
                isNew ? "Backup refused: too many new ids or backups from this client address or network"
                    : "Backup refused: too many backups for this id or client address");
            return Reply.Throttled(await limits.BackupWaitAsync(id, clientAddress, isNew, heldByOther, cancel));
        }
        if (heldByOther)
        {
            refusals.Refused(LogLevel.Information, clientAddress, "Backup refused: the id is held by another game id");
            return Reply.Failure;
        }
        if (!await form.ReadRestAsync(new BodyClaim(clientAddress)))
        {
            if (!form.TurnedAway)
            {
                return Reply.Failure;
            }
            await limits.BackupNotTriedAsync(id, clientAddress, isNew, heldByOther: false, cancel);
            refusals.Refused(LogLevel.Warning, clientAddress, "Backup refused: too many large forms being read at once");
            return Reply.Throttled(TimeSpan.Zero);
        }
        var parts = new string[PartNames.Count];
        long size = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            var name = PartNames[i];
            if (!form.TryGet(name, out var value) || !IsValidPart(name, value))
            {
                return Reply.Failure;
            }
            parts[i] = value;
            size += value.Length;
        }
        if (size > options.MaxBackupChars)
        {
            refusals.Refused(LogLevel.Information, clientAddress, "Backup refused: more characters than the largest kept");
            return Reply.Failure;
        }
        (var hashed, (var hash, var salt)) =
            await hashes.TryRunAsync(claim, () => hasher.Hash(password), cancel);
        if (!hashed)
        {
            await limits.BackupNotTriedAsync(id, clientAddress, isNew, heldByOther: false, cancel);
            refusals.Refused(LogLevel.Warning, clientAddress, "Backup refused: every password hash is busy");
            return Reply.Throttled(TimeSpan.Zero);
        }
        var backup = new StoredBackup(id, pno, hash, salt, hasher.Iterations, version, source, string.Join('#', parts), 0, 0);
        switch (await store.SaveBackupAsync(backup, options.Clock.GetUtcNow().UtcTicks, budget.For(clientAddress), cancel))
        {
            case BackupSaved.HeldByOther:
                refusals.Refused(LogLevel.Information, clientAddress, "Backup refused: the id is held by another game id");
                return Reply.Failure;
            case BackupSaved.OverBudget:
                budget.Refused(Room.OverBudget, clientAddress, "Backup");
                return Reply.Failure;
            case BackupSaved.OverShare:
                budget.Refused(Room.OverShare, clientAddress, "Backup");
                return Reply.Failure;
        }
        await limits.BackupStoredAsync(id, clientAddress, cancel);
        return Reply.Success;
    }

    public async Task<string> GetBackUpAsync(PostedForm form, string clientAddress, CancellationToken cancel)
    {
        if (!form.TryGet(FormFields.Id, out var id)
            || !form.TryGet(FormFields.Pw, out var password) || !FieldRules.IsPassword(password)
            || !form.TryGet(FormFields.AppVer, out var version) || !FieldRules.IsVersion(version))
        {
            return Reply.Failure;
        }
        if (!FieldRules.IsBackupId(id))
        {
            // No backup is ever kept under such an id, and saying so tells a guesser nothing.
            return Reply.NoBackup;
        }
        try
        {
            return await RestoreAsync(id, password, version, clientAddress, cancel);
        }
        finally
        {
            limits.RestoreAnswered(id, clientAddress);
        }
    }

    private async Task<string> RestoreAsync(string id, string password, string version, string clientAddress, CancellationToken cancel)
    {
        if (!hashes.MayEnterAtBest(id, clientAddress))
        {
            refusals.Refused(LogLevel.Warning, clientAddress, "Restore refused: every password hash is busy");
            return Reply.Throttled(TimeSpan.Zero);
        }
        var started = checkTimes.Now();
        if (await store.GetBackupHolderAsync(id, cancel) == null)
        {
            // Guessing ids at random costs neither a hash nor a stored row per id, is held back as guesses of a backup's
            // id are, and waits as long as a wrong password.
            if (!await limits.TryRestoreMissingAsync(id, clientAddress, cancel))
            {
                refusals.Refused(LogLevel.Warning, clientAddress, "Restore refused: this id or client address is waiting out its back-off");
                return Reply.Throttled(await limits.RestoreWaitAsync(id, clientAddress, cancel));
            }
            await checkTimes.WaitLikeACheckAsync(started, cancel);
            return Reply.NoBackup;
        }
        // A try that would find no hash free is answered before anything is written, so a flood costs the store reads only.
        var taken = await limits.TryRestoreAsync(id, clientAddress, known => hashes.MayEnter(new HashClaim(id, clientAddress, known)), cancel);
        if (taken == TryTaken.Refused)
        {
            refusals.Refused(LogLevel.Warning, clientAddress, "Restore refused: this id or client address is waiting out its back-off");
            return Reply.Throttled(await limits.RestoreWaitAsync(id, clientAddress, cancel));
        }
        if (taken == TryTaken.Busy)
        {
            refusals.Refused(LogLevel.Warning, clientAddress, "Restore refused: every password hash is busy");
            return Reply.Throttled(TimeSpan.Zero);
        }

        var claim = new HashClaim(id, clientAddress, taken == TryTaken.Known);
        // A backup replaced between the read and the count is read again, so the reply is always the counted one.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var backup = await store.GetBackupAsync(id, cancel);
            if (backup == null)
            {
                return Reply.NoBackup;
            }
            (var checkedIt, var matches) = await hashes.TryRunAsync(
                claim, () => PasswordHasher.Verify(password, backup.PasswordSalt, backup.PasswordIterations, backup.PasswordHash), cancel);
            if (!checkedIt)
            {
                await limits.RestoreNotTriedAsync(id, clientAddress, taken, cancel);
                refusals.Refused(LogLevel.Warning, clientAddress, "Restore refused: every password hash is busy");
                return Reply.Throttled(TimeSpan.Zero);
            }
            if (!matches)
            {
                checkTimes.Add(started);
                return Reply.NoBackup;
            }
            hashes.Matched(claim);
            if (attempt == 0)
            {
                await limits.RestoreMatchedAsync(id, clientAddress, taken, cancel);
            }
            if (backup.FetchCount >= MaxFetchCount)
            {
                return Reply.FetchLimit;
            }
            if (FieldRules.CompareVersions(version, backup.AppVersion) < 0)
            {
                return Reply.OlderVersion;
            }
            if (await store.CountFetchAsync(id, backup.Revision, MaxFetchCount, cancel))
            {
                return Reply.Success + "#" + backup.GameId + "#" + backup.Parts;
            }
        }
        return Reply.Failure;
    }

    private bool IsValidPart(string name, string value) => name switch
    {
        FormFields.IntValues => FieldRules.IsValueList(value, 7, MaxValueListChars),
        FormFields.LongValues => FieldRules.IsValueList(value, 5, MaxValueListChars),
        FormFields.Flags => FieldRules.IsValueList(value, 8, MaxValueListChars),
        // The compressed equipment part is Base64 broken into lines.
        FormFields.EqPart => FieldRules.IsBackupPart(value, options.MaxFieldChars, allowLineBreaks: true),
        _ => FieldRules.IsBackupPart(value, options.MaxFieldChars, allowLineBreaks: false),
    };
}
