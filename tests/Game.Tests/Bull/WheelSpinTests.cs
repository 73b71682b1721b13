using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Game.Tests.Bull;

public class WheelSpinTests
{
    // Moves a car turned to face +x (heading 90) by a step each frame and reads the wheels' turn.
    [Theory]
    [InlineData(0.1f, 0f, 1f)]    // forward along its heading
    [InlineData(-0.1f, 0f, -1f)]  // reversing
    [InlineData(0f, 0.1f, 0f)]    // pushed sideways: no roll
    public void Wheels_roll_by_the_distance_driven_along_the_heading(float forward, float sideways, float sign)
    {
        using var w = new TestWorld();
        var car = w.Create("car");
        car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var wheel = w.Engine.CreateObject("wheel", car.Transform).Transform;
        var spin = car.AddComponent<WheelSpin>();
        spin.Wheels = new[] { wheel };
        spin.Radius = 0.5f;
        w.Frames(1);
        for (int i = 0; i < 5; i++)
        {
            car.Transform.Position += new Vector3(forward, 0f, -sideways);
            w.Frames(1);
        }
        // 0.5 m on a 0.5 m wheel: one radian.
        float expected = sign * Mathf.Rad2Deg * MathF.Abs(forward * 5f) / 0.5f;
        float turned = spin.Angle > 180f ? spin.Angle - 360f : spin.Angle;
        Assert.Equal(expected, turned, 2);
        if (sign != 0f) Assert.Equal(Rotations.Euler(spin.Angle, 0f, 0f), wheel.LocalRotation);
    }
}
