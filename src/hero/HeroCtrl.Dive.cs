using BullRun.Platform;

namespace BullRun.Game;

// The dive tilt while swimming or flying: the body leans toward where the camera looks down, late in the frame, on
// top of the animated pose.
public partial class HeroCtrl
{
    public void DiveRotation(float speed)
    {
        var up = hero.Up;
        var view = cam != null ? cam.Transform.Forward : Vectors.Forward;
        float angle = view.LengthSquared() > 0f && up.LengthSquared() > 0f ? Vectors.Angle(view, up) : 0f;
        float target = DiveTiltTarget(angle, grounded);
        curAngle = Mathf.Lerp(curAngle, target, Time.DeltaTime * speed);
        // The rig pitches forward about its x axis; the animator puts the bone back each frame, so the turn never stacks.
        if (curAngle > 5f && rootBone != null) rootBone.Rotate(Vectors.Right, curAngle);
    }

    /// <summary>
    /// The dive tilt the body leans toward, degrees, for the angle between the camera's view and the hero's up (90 looking
    /// level, 180 straight down): as far as the view looks down, and all the way over once it looks 60 degrees or more
    /// down; none standing on the bottom.
    /// </summary>
    public static float DiveTiltTarget(float viewToUp, bool grounded)
    {
        if (grounded) return 0f;
        return viewToUp < 150f ? viewToUp - 90f : 140f;
    }

    /// <summary>The present dive tilt, degrees; the body leans only past 5.</summary>
    public float DiveTilt => curAngle;
}
