namespace Vosk.Bot.Monkey;

/// <summary>
/// What went wrong in one seed: the seed and the index of the gesture after which it was seen
/// (running that seed again replays it exactly), the problem, the gestures that led there and the
/// battle's state at that moment.
/// </summary>
public sealed record MonkeyFailure(int Seed, int Gesture, string Problem, IReadOnlyList<string> LastGestures, string State);
