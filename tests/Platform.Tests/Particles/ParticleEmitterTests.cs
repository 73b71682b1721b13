/*
 * Runs a particle emitter inside a small engine world built afresh for each test. A test sets the
 * emitter's fields, then either lets time pass with Seconds or calls Emit, and reads back the live
 * count, a position or the billboards drawn. A burst is counted at once, without a frame, while
 * steady emission and death need time to run.
 */
using System.Numerics;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Platform.Tests.Particles;

public class ParticleEmitterTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void Rate_of_zero_or_below_emits_nothing(float rate)
    {
        using var w = new TestWorld();
        var e = w.Add<ParticleEmitter>("dust");
        e.EmissionRate = rate;
        w.Seconds(2f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Steady_rate_emits_per_second_while_on()
    {
        using var w = new TestWorld();
        var e = w.Add<ParticleEmitter>("dust");
        e.EmissionRate = 20f;
        // Outlives the two seconds of the test, so the count shows births alone: 20 per second for
        // 1 s is 20, give or take one at a frame edge.
        e.Lifetime = 10f;
        w.Seconds(1f);
        Assert.InRange(e.ParticleCount, 19, 21);
        e.EmissionEnabled = false;
        w.Seconds(1f);
        Assert.InRange(e.ParticleCount, 19, 21);
    }

    [Fact]
    public void Burst_emits_its_count_even_with_emission_off_up_to_the_pool()
    {
        using var w = new TestWorld();
        var e = w.Add<ParticleEmitter>("bang");
        e.EmissionEnabled = false;
        e.Emit(25);
        Assert.Equal(25, e.ParticleCount);
        // The cap counts living particles: 25 alive leaves room for 5 of the next 25.
        e.MaxParticles = 30;
        e.Emit(25);
        Assert.Equal(30, e.ParticleCount);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_fall_with_gravity()
    {
        using var w = new TestWorld();
        var e = w.Add<ParticleEmitter>("spark");
        e.EmissionEnabled = false;
        e.Lifetime = 0.5f;
        e.LifetimeVariation = 0f;
        e.GravityModifier = 1f;
        e.StartSpeed = 0f;
        e.ShapeRadius = 0f;
        e.Emit(10);
        w.Seconds(0.3f);
        Assert.Equal(10, e.ParticleCount);
        Assert.True(e.GetParticlePosition(0).Y < -0.2f, "Particles should fall under gravity");
        // 0.3 s + 0.25 s passes the 0.5 s lifetime, which has no variation here.
        w.Seconds(0.25f);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void Living_particles_are_drawn_as_billboards_for_cameras_that_see_their_layer()
    {
        using var w = new TestWorld();
        var e = w.Add<ParticleEmitter>("smoke");
        e.EmissionEnabled = false;
        e.Emit(7);
        var cam = w.Add<Camera>("cam");
        var painter = new CountingPainter3D();
        w.Engine.RenderSystems3D(painter, cam);
        Assert.Equal(7, painter.Billboards);
        cam.CullingMask = ~(1 << 4);
        e.GameObject.Layer = 4;
        // The painter keeps adding to its count, so it starts again from zero before the second
        // draw.
        painter.Billboards = 0;
        w.Engine.RenderSystems3D(painter, cam);
        Assert.Equal(0, painter.Billboards);
    }
}
