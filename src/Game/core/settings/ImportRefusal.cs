namespace Halvane.Model;

/// <summary>Why a progress file was not taken; <see cref="None"/> when it was good.</summary>
public enum ImportRefusal
{
    None,
    Missing,
    NotAFile,
    TooLarge,
    WrongFormat,
    Damaged,
    Unreadable,
}
