using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// Flying: gravity off, along the stick and the camera's view; a run on the ground launches the hero, the fly key
// lands it.
public partial class HeroCtrl
{
    /// <summary>Seconds of running on the ground, while flying, before the hero launches.</summary>
    public const float FlyTakeOffRun = 0.6f;

    private void _Fly()
    {
        float dt = Time.FixedDeltaTime;
        if (rb != null) rb.Drag = flyDrag;
        if (mX != 0f)
        {
            Log.Info("Mouse Rotate ");
            hero.Rotate(Vectors.Up, mX * dt * diveRotSpeed * 55f);
        }
        if (doFly)
        {
            if (rb != null) rb.UseGravity = true;
            if (animCtrl.baseC != null)
            {
                if (rb != null) rb.Drag = baseDrag;
                SwapController(animCtrl.baseC);
                baseState = BaseState.Base;
            }
        }
        if (h == 0f && v == 0f) return;
        if (rb == null) return;
        if (!grounded)
        {
            var forward = cam != null ? cam.Transform.Forward : hero.Forward;
            rb.Velocity = Direction(hero.Right * h + forward * v) * flySpeed;
        }
        else
        {
            groundTime += dt;
            if (groundTime > FlyTakeOffRun)
            {
                rb.Velocity = Vectors.Up * 22f * Mathf.Clamp01(groundTime);
                groundTime = 0f;
            }
        }
    }

    // A normalized direction, or none when it is too short to have one.
    private static Vector3 Direction(Vector3 d)
    {
        float len = d.Length();
        return len < 0.00001f ? Vector3.Zero : d / len;
    }
}
