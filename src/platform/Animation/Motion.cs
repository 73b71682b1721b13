namespace BullRun.Platform;

/// <summary>What an animator state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    public string Name { get; protected set; } = "motion";

    /// <summary>Length in seconds of one cycle at speed 1.</summary>
    public abstract float Length { get; }

    /// <summary>Whether the motion repeats; a state on a looping motion keeps counting normalised time past 1.</summary>
    public abstract bool IsLooping { get; }

    public override string ToString() => Name;
}
