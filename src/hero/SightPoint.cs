using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Keeps its object on the main camera's line of sight, a set distance ahead: the point the hero aims at.</summary>
public sealed class SightPoint : Behaviour
{
    public float distance = 22f;

    private GameObject? cam;

    public override void LateUpdate()
    {
        if (cam == null) cam = Engine.FindWithTag(Camera.MainCameraTag);
        if (cam == null) return;
        var c = cam.Transform;
        Transform.Position = c.Position + c.Forward * distance;
    }
}
