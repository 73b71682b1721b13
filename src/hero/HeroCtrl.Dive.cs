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
        float target = angle < 150f ? angle - 90f : 140f;
        if (grounded) target = 0f;
        curAngle = Mathf.Lerp(curAngle, target, Time.DeltaTime * speed);
        // The rig pitches forward about its x axis; the animator puts the bone back each frame, so the turn never stacks.
        if (curAngle > 5f && rootBone != null) rootBone.Rotate(Vectors.Right, curAngle);
    }
}
