using Vosk.Contexts;

namespace Vosk.Record;

/// <summary>
/// The record of the battle on the board. While the battle is rebuilt from its record
/// (<see cref="CatchingUp"/>) or watched from a code (<see cref="Watching"/>) nothing is written;
/// otherwise each decision is appended as it is taken, and the file goes once the result is stored.
/// </summary>
public sealed class BattleSession
{
    private readonly BattleRecorder _recorder;
    private readonly RecordFile? _file;

    internal BattleSession(BattleRecorder recorder, GameContext context, BattleRecord record, RecordFile? file, bool watching)
    {
        _recorder = recorder;
        Context = context;
        Record = record;
        _file = file;
        Watching = watching;
    }

    public GameContext Context { get; }

    public BattleRecord Record { get; }

    /// <summary>The battle is being rebuilt from <see cref="Record"/>; the player has not got it yet.</summary>
    public bool CatchingUp { get; internal set; }

    /// <summary>A battle replayed from a code: nothing of it is written or counted.</summary>
    public bool Watching { get; }

    public bool IsOver { get; private set; }

    public void Note(Decision decision)
    {
        if (CatchingUp || Watching || IsOver || Record.Decisions.Count >= BattleRecord.MaxDecisions)
            return;
        Record.Decisions.Add(decision);
        _file?.Append(Record);
    }

    /// <summary>The rebuild has applied the record's last decision; what follows is the battle as the player left it.</summary>
    internal bool Rebuilt { get; set; }

    /// <summary>The record's own last decision ended the battle: the process died before its result showed.</summary>
    public bool EndedInRebuild { get; private set; }

    /// <summary>The result is up (a win, a loss, a give-up): no decision follows.</summary>
    public void Ended()
    {
        if (IsOver)
            return;
        IsOver = true;
        if (CatchingUp && Rebuilt)
        {
            // The record is still there and was not marked counted, so this result was never stored: it counts now, once.
            CatchingUp = false;
            EndedInRebuild = true;
            Context.gameMetrics.Paused = false;
        }
        _recorder.Finished(this);
    }

    /// <summary>
    /// Inside the transaction that stores the result: marks the record counted in the same save, so a
    /// kill before the record goes cannot count the battle twice, nor one before the save lose it.
    /// </summary>
    public void MarkCounted()
    {
        if (IsOver && !Watching && !CatchingUp && _file is not null)
            Engine.Platform.PlayerPrefs.SetInt(PersistentKeys.CountedBattle, Record.CountMark());
    }

    /// <summary>The result reached the disk: the record goes.</summary>
    public void Stored()
    {
        if (IsOver && !Watching && !CatchingUp)
            _file?.Remove();
    }

    internal void Drop() => IsOver = true;
}
