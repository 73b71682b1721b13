namespace BullRun.Platform;

/// <summary>An asset an animator runs; swap it on the animator to change the whole set of states at once.</summary>
public abstract class RuntimeAnimatorController
{
    public string Name { get; protected set; } = "controller";

    internal abstract CompiledController Compiled { get; }

    public override string ToString() => Name;
}
