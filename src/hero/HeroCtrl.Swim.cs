using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

// Swimming and the water triggers: gravity off, floating at a fixed depth below the water's top, swimming along the
// stick, diving where the camera looks and wading where the hero can stand.
public partial class HeroCtrl
{
    /// <summary>Name of the objects whose trigger colliders are water.</summary>
    public const string WaterTriggerName = "WaterTrigger";

    /// <summary>Height of the top of the water the hero is in; 0 out of water.</summary>
    public float WaterTop => distY;

    internal void _Swim()
    {
        float dt = Time.FixedDeltaTime;
        float depth = distY - hero.Position.Y;
        Floating(depth, liftVector);
        a!.SetFloat("WaterLevel", depth);
        if (rb == null) return;
        rb.Drag = waterDrag;
        if (mX != 0f)
        {
            Log.Info("Mouse Rotation ");
            hero.Rotate(Vectors.Up, mX * dt * diveRotSpeed * 55f);
        }
        if (h == 0f && v == 0f) return;

        var stick = hero.Right * h + hero.Forward * v;
        if (depth >= offsetToSurf)
        {
            // Deep: the camera's pitch steers diving and surfacing.
            var view = cam != null ? cam.Transform.Forward : hero.Forward;
            rb.Velocity = Direction(hero.Right * h + view * v) * swimSpeed;
        }
        else if (grounded) rb.Velocity = Direction(stick) * swimSpeed;
        else rb.Velocity = Vectors.Lerp(rb.Velocity, -liftVector + stick, 2f * dt);
    }

    // Eases the velocity toward rising when deeper than the floating depth and toward sinking when shallower.
    internal void Floating(float distToSurf, Vector3 liftVec)
    {
        if (rb == null) return;
        var target = distToSurf > offsetToSurf ? liftVec : -liftVec;
        rb.Velocity = Vectors.Lerp(rb.Velocity, target, 2f * Time.FixedDeltaTime);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsWater(other)) return;
        LeaveClimb();
        distY = other.Bounds.Max.Y;
        if (rb != null)
        {
            rb.UseGravity = false;
            rb.Velocity = new Vector3(0f, -5f, 0f);
        }
        if (!SwapController(animCtrl.swim)) return;
        StartCoroutine(JustHolster());
        baseState = BaseState.Swim;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!IsWater(other)) return;
        LeaveClimb();
        distY = 0f;
        if (rb != null) rb.UseGravity = true;
        if (animCtrl.baseC == null || a == null) return;
        if (rb != null) rb.Drag = baseDrag;
        SwapController(animCtrl.baseC);
        baseState = BaseState.Base;
    }

    // Water is a trigger on an object of that exact name; a ragdoll ignores it.
    private bool IsWater(Collider other)
        => canSwim && baseState != BaseState.PhysX && other.GameObject.Name == WaterTriggerName;
}
