using System.Globalization;
using Game.Services;

namespace Game.Battle;

/// <summary>Continuing and replaying recorded battles, and the per-round standings.</summary>
public sealed partial class BattleCore
{
    /// <summary>
    /// Rounds that computer seats may play in a fast-forward without a recorded instruction being
    /// used. A record whose remaining instructions never come due (its humans are out while allied
    /// and enemy computers go on) would otherwise keep the fast-forward running for ever.
    /// </summary>
    public const int MAX_SYNC_IDLE_ROUNDS = 1000;

    /// <summary>
    /// Rebuilds an interrupted battle: the same set-up, then the recorded instructions of the local
    /// seat and the computer seats' moves re-run on the same dice, until the local seat is to move.
    /// </summary>
    /// <exception cref="InvalidBattleException">The record cannot be played.</exception>
    public void InitContinue(Record record)
    {
        Recorder recorder = SetUpFromRecord(record, false);
        Synchronizing = true;
        int usedRound = Round;
        // The local seat plays its recorded instructions; the player takes over where they end.
        while (!(recorder.IsEnd && Step != BattleStep.Finish && Operator.Seat == MySeat)
            && FastForwardStep(recorder, Operator.Seat == MySeat, ref usedRound))
        {
        }
        Synchronizing = false;
    }

    /// <summary>
    /// Sets up a replay of a record and fast-forwards it to the given instruction; the mode becomes
    /// Playback and the whole board is shown.
    /// </summary>
    /// <exception cref="InvalidBattleException">The record cannot be played.</exception>
    public void InitReplay(Record record, int step)
    {
        Recorder recorder = SetUpFromRecord(record, true);
        TheMapInfo.HasFog = false;
        Synchronizing = true;
        int usedRound = Round;
        // Every human seat plays its recorded instructions in a replay.
        while (recorder.Step < step && !recorder.IsEnd
            && FastForwardStep(recorder, Operator.Automator == 0, ref usedRound))
        {
        }
        Synchronizing = false;
    }

    /// <summary>The set-up shared by continuing and replaying: the record's battle, made current.</summary>
    private Recorder SetUpFromRecord(Record record, bool isPlayback)
    {
        RecordValidator.ThrowIfInvalid(record);
        Hub.Instance.ClearBuffer();
        Init(record.Mode, record.TheMapInfo, record.Participants, record.MySeat, isPlayback);
        Recorder recorder = Recorder.Instance;
        recorder.Insert(record);
        record.Players.Clear();
        // The standings of the record's last run are rebuilt round by round into the same objects:
        // jumping around a replay allocates nothing after the first run.
        _spareSnapshots.Clear();
        for (int i = record.Snapshots.Count - 1; i >= 0; i--)
        {
            _spareSnapshots.Add(record.Snapshots[i]);
        }
        record.Snapshots.Clear();
        RecordSnapshot(true);
        return recorder;
    }

    private readonly List<Snapshot> _spareSnapshots = new(64);

    private Snapshot NewSnapshot(int count)
    {
        int last = _spareSnapshots.Count - 1;
        if (last >= 0 && _spareSnapshots[last].Score.Length == count)
        {
            Snapshot reused = _spareSnapshots[last];
            _spareSnapshots.RemoveAt(last);
            return reused;
        }
        return new Snapshot(count);
    }

    /// <summary>
    /// One step of a fast-forward: the next recorded instruction when a recorded seat is to move,
    /// otherwise one computer move. False when the fast-forward has to stop: the record cannot be
    /// followed (warned), or the battle ended with a computer seat to move.
    /// </summary>
    private bool FastForwardStep(Recorder recorder, bool recordedSeatToMove, ref int usedRound)
    {
        if (Step != BattleStep.Finish && recordedSeatToMove)
        {
            Hub.Instance.Execute(recorder.NextStep());
            usedRound = Round;
            return true;
        }
        if (!AI_Tick() || Round - usedRound > MAX_SYNC_IDLE_ROUNDS)
        {
            WarnCannotFollow(recorder);
            return false;
        }
        return Step != BattleStep.Finish;
    }

    private static void WarnCannotFollow(Recorder recorder) =>
        Log.Warning("Battle continue error at step " + recorder.Step.ToString(CultureInfo.InvariantCulture));

    /// <summary>Standings of every participant; the first one also lists the live participants.</summary>
    private void RecordSnapshot(bool isFirstRound)
    {
        Snapshot snapshot = NewSnapshot(_participants.Count);
        for (int i = 0; i < _participants.Count; i++)
        {
            Player p = _participants[i];
            snapshot.Append(i, CalScore(p.Seat), p.Power, CountGrowableTiles(p.Seat));
        }
        Record record = Recorder.Instance.TheRecord;
        record.Snapshots.Add(snapshot);
        if (isFirstRound)
        {
            record.Players.AddRange(_participants);
        }
    }

    /// <summary>The local seat's round summary into the record.</summary>
    private void RecordSection()
    {
        Player my = My;
        Recorder.Instance.AddSection(CalScore(MySeat), my.Power, CountGrowableTiles(MySeat));
    }
}
