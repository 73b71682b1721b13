/*
 * Simulates a keyboard player on bull level 1 and requires a win within 180 seconds of game time.
 * The test advances the world frame by frame and passes Newcomer.Step into each frame. Step looks
 * only once per reaction interval, picks or keeps a visible person, turns the direction to them
 * into one or two held keys and taps E when the attack is shown. Keys stay held between looks, so
 * the bull keeps running on the last decision.
 */
using System.Numerics;
using BullRun.Content;
using BullRun.Game;
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Bull;

/// <summary>
/// Bull level 1 played the way a newcomer plays it: keyboard only, never turning the camera, reacting a fifth of a
/// second late. Each moment the player heads for the nearest person in view with the arrow keys (eight directions
/// relative to the screen) and presses E when the attack shows.
/// </summary>
[Collection("GameStatics")]
public class NewcomerTests
{
    private const float Reaction = 0.2f;

    /// <summary>
    /// The bull is looked up while the object is being built, so the gameplay scene must be loaded
    /// before one is created.
    /// </summary>
    private sealed class Newcomer(TestWorld w)
    {
        private readonly InputState input = w.Engine.Input;
        private readonly GameObject bull = w.Engine.Find("Bull")!;
        private HitAnimation? aim;
        private float nextLook;
        private float stuckFor;
        private Vector3 lastAt;
        private readonly KeyCode[] held = new KeyCode[2];

        public void Step(float now)
        {
            if (now < nextLook) return;
            nextLook = now + Reaction;
            var weapon = bull.GetComponent<StickWeapon>()!;
            if (weapon.Attack != null && weapon.Attack.ActiveSelf) input.TapScriptKey(KeyCode.E);
            var cam = Camera.Main(w.Engine);
            if (cam == null) return;
            // A target is kept for as long as it stays visible, so the player does not waver
            // between two people at similar distances.
            if (aim == null || !Visible(cam, aim)) aim = NearestInView(cam);
            var at = bull.Transform.Position;
            // Less than 0.2 m since the last look, roughly under 1 m/s, counts as stuck and adds
            // 0.2 s; one look with more movement clears it. Swerving begins once the sum passes
            // 0.6.
            stuckFor = Vector3.Distance(at, lastAt) < 0.2f ? stuckFor + Reaction : 0f;
            lastAt = at;
            if (aim == null)
            {
                // Nobody in view: run on along the street, bearing right when blocked.
                Hold(KeyCode.W, stuckFor > 0.6f ? KeyCode.D : KeyCode.None);
                return;
            }
            var to = aim.Transform.Position - at;
            var fwd = Vector3.Normalize(cam.Transform.Forward with { Y = 0 });
            var right = Vector3.Normalize(cam.Transform.Right with { Y = 0 });
            // The angle is relative to the screen: 0 is straight ahead and positive is to the
            // right. Someone 3 m ahead and 3 m to the right gives 45 degrees, octant 1, W with D;
            // someone right behind gives 180, octant 4, which falls to S alone.
            float angle = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, fwd)) * Mathf.Rad2Deg;
            if (stuckFor > 0.6f) angle += 60f; // walked into something: a newcomer swerves
            int octant = (int)MathF.Round(angle / 45f);
            (KeyCode, KeyCode) keys = octant switch
            {
                0 => (KeyCode.W, KeyCode.None),
                1 => (KeyCode.W, KeyCode.D),
                -1 => (KeyCode.W, KeyCode.A),
                2 => (KeyCode.D, KeyCode.None),
                -2 => (KeyCode.A, KeyCode.None),
                3 => (KeyCode.S, KeyCode.D),
                -3 => (KeyCode.S, KeyCode.A),
                _ => (KeyCode.S, KeyCode.None),
            };
            Hold(keys.Item1, keys.Item2);
        }

        private void Hold(KeyCode a, KeyCode b)
        {
            // All old keys are released before the new ones go down. In the other order, going
            // from W with D to W alone would press W and then release it again.
            foreach (var k in held) if (k != KeyCode.None) input.SetScriptKey(k, false);
            held[0] = a;
            held[1] = b;
            foreach (var k in held) if (k != KeyCode.None) input.SetScriptKey(k, true);
        }

        private HitAnimation? NearestInView(Camera cam)
        {
            HitAnimation? best = null;
            float bestD = float.MaxValue;
            foreach (var p in w.Engine.FindObjectsOfType<HitAnimation>())
            {
                if (!Visible(cam, p)) continue;
                // Nearness is measured from the bull, although visibility is judged from the
                // camera.
                float d = Vector3.Distance(p.Transform.Position, bull.Transform.Position);
                if (d < bestD) { bestD = d; best = p; }
            }
            return best;
        }

        // On screen, standing, not too far, and not hidden behind scenery.
        private bool Visible(Camera cam, HitAnimation p)
        {
            // An enabled box collider is the sign of a person still standing; those already
            // knocked down are passed over.
            if (p == null || p.GetComponent<BoxCollider>() is not { Enabled: true }) return false;
            var chest = p.Transform.Position + new Vector3(0, 1.2f, 0);
            var s = cam.WorldToScreenPoint(chest);
            // A depth of 0 or less lies behind the camera, where the screen coordinates mean
            // nothing. The other limits are a 1280 by 720 screen and a depth of 70.
            if (s.Z <= 0 || s.Z > 70f || s.X < 0 || s.X > 1280 || s.Y < 0 || s.Y > 720) return false;
            var from = cam.Transform.Position;
            // The ray ends 0.6 m short of the chest, so things right beside the person do not hide
            // them. The bull, its parts and other people do not block the view either.
            foreach (var hit in w.Engine.Physics().RaycastAll(from, chest - from, Vector3.Distance(from, chest) - 0.6f,
                                                              Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
            {
                var t = hit.Transform!;
                if (t == bull.Transform || t.IsChildOf(bull.Transform) || hit.GameObject!.CompareTag("Human")) continue;
                return false;
            }
            return true;
        }
    }

    [Fact]
    public void A_newcomer_on_the_keyboard_alone_wins_bull_level_1_in_under_three_minutes()
    {
        GameConstants.ResetForTests();
        GameConstants.levelNo = 1;
        using var w = new TestWorld(GameScenes.Create());
        w.Engine.Scenes.Load(GameScenes.Gameplay);
        w.Frames(2);
        var player = new Newcomer(w);
        float played = 0f;
        while (w.Scene.Name != "GameOver" && played < 180f)
        {
            w.Frames(1, () => player.Step(played));
            played += w.FrameTime;
        }
        // GameOver follows a lost level too, so the saved level state has to confirm the win.
        Assert.True(w.Scene.Name == "GameOver" && w.Engine.Prefs.GetString("levelState") == "complete",
                    $"A newcomer should have won within three minutes; after {played:0} s {w.Engine.Prefs.GetInt("HumanHitNumber")} were left");
        Assert.True(played < 180f);
        Assert.Empty(w.Errors);
    }
}
