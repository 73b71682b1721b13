namespace BullRun.Platform;

/// <summary>Draws a frame. The window host's renderer implements it; the headless host has none.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}
