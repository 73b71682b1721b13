using System.Numerics;
using BullRun.Platform;

namespace BullRun.Content.Town;

/// <summary>The bull's animation content: the root-motion drive's animator controller and the free-play bull's clips.</summary>
public static class BullAnimations
{
    /// <summary>Walking root speed at "Forward" 0.5, in metres per second.</summary>
    public const float WalkSpeed = 2.4f;

    /// <summary>Galloping root speed at "Forward" 1.</summary>
    public const float GallopSpeed = 7f;

    private static AnimatorController? drive;

    /// <summary>
    /// The drive's controller: "Grounded" (idle, walk and gallop blended by "Forward", with root motion) and
    /// "Airborne" switched by "OnGround"; a head layer plays the butt while "Attack" holds.
    /// </summary>
    public static AnimatorController Drive => drive ??= MakeDrive();

    private static AnimatorController MakeDrive()
    {
        var idle = BullRig.Idle("Idle").Build();
        var walk = BullRig.Gait("Walk", 1.0f, 24f, 0.03f, 2f).RootVelocity(new Vector3(0, 0, WalkSpeed)).Build();
        var gallop = BullRig.Gait("Gallop", 0.6f, 42f, 0.09f, 6f).RootVelocity(new Vector3(0, 0, GallopSpeed)).Build();
        var air = BullRig.Airborne("Airborne").Build();
        var butt = BullRig.Butt("Butt", 0.45f).Build();

        var c = new AnimatorController("BullDrive")
            .AddFloat("Forward").AddFloat("Turn").AddFloat("Jump").AddFloat("JumpLeg")
            .AddBool("Crouch").AddBool("OnGround", true)
            .AddBool("walk").AddBool("run").AddBool("left").AddBool("right").AddBool("Attack");
        var baseLayer = c.AddLayer("Base Layer");
        var grounded = baseLayer.AddState("Grounded", BlendTree.Simple1D("Locomotion", "Forward", (0f, idle), (0.5f, walk), (1f, gallop)));
        var airborne = baseLayer.AddState("Airborne", air);
        grounded.AddTransition("Airborne").When("OnGround", false).Over(0.1f);
        airborne.AddTransition("Grounded").When("OnGround", true).Over(0.1f);

        var head = c.AddLayer("Head");
        head.Mask = new List<string> { BullRig.Neck, BullRig.Head };
        var rest = head.AddState("Rest");
        var attack = head.AddState("Butt", butt);
        rest.AddTransition("Butt").When("Attack", true).Over(0.05f);
        attack.AddTransition("Rest").ExitAt(1f).Over(0.1f);
        c.Validate();
        return c;
    }

    /// <summary>
    /// The free-play bull's clips on its clip player, with the events that move its states on at the clips' ends
    /// and check the ground under it while it walks or stands.
    /// </summary>
    public static void AddFreePlayClips(ClipPlayer player)
    {
        player.AddClip(BullRig.Lying("BullSeatIdle").Build());
        player.AddClip(BullRig.SitOrRise("BullSitting", raise: false, length: 2.4f).EndEvent("BullSitFindished").Build());
        player.AddClip(BullRig.SitOrRise("BullRaising", raise: true, length: 3f).EndEvent("BullStandFindished").Build());
        player.AddClip(BullRig.Gait("BullWalking", 2.0f, 34f, 0.06f, 4f)
            .Event(0.5f, "RayCastWater_Colision").Event(0.6f, "CheckRaycasting")
            .Event(1.5f, "RayCastWater_Colision").Event(1.6f, "CheckRaycasting").Build());
        player.AddClip(BullRig.Idle("BullIdle").Event(1f, "RayCastWater_Colision").Build());
        player.AddClip(BullRig.Charge("BullCharging", 3f).EndEvent("BullChargingFinished").Build());
        player.AddClip(BullRig.Rodeo("BullRodeo").Build());
        player.AddClip(BullRig.Hop("Jump").Build());
        player.AddClip(BullRig.Death("Death").Build());
    }
}
