/*
 * Reads the system's local time anew on each access, so successive reads can differ.
 */
namespace Engine.Platform;

public sealed class SystemLocalClock : ILocalClock
{
    public static readonly SystemLocalClock Instance = new();

    public DateTime Now => DateTime.Now;
}
