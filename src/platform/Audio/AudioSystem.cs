namespace BullRun.Platform;

/// <summary>Gives the audio output its once-a-frame turn, after the frame updates. Created by the first audio source.</summary>
public sealed class AudioSystem : EngineSystem
{
    public override int Order => SystemOrder.Particles + 50;

    protected internal override void OnAfterUpdate(float dt) => Engine.Audio?.Update();
}
