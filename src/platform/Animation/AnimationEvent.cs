namespace BullRun.Platform;

/// <summary>
/// A call made when the playhead passes a time of a clip: the public method of that name on the receiving object's
/// behaviours, with an optional argument (string, int, float, bool or an object reference).
/// </summary>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);
