namespace Vosk.Record;

/// <summary>Why a replay code is refused; each has its own text for the player.</summary>
public enum ReplayCodeProblem
{
    None,
    Empty,
    TooLong,
    NotACode,
    OtherVersion,
    Damaged,
    OtherContent,
}
