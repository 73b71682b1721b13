namespace BullRun.Platform;

/// <summary>What a character controller ran into since the last physics step; its own type so copies start empty.</summary>
internal sealed class TouchList : List<ControllerTouch>;
