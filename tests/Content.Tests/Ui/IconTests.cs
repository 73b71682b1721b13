/*
 * Checks the interface icons by their pixels. The names come from Icons.All, so an icon added
 * there is tested without a change here, and a separate test compares alpha between halves of a
 * picture to tell which way it points.
 */
using BullRun.Platform;
using BullRun.TestSupport;

namespace BullRun.Content.Tests.Ui;

public class IconTests
{
    public static TheoryData<string> SpriteNames
    {
        get
        {
            var d = new TheoryData<string>();
            foreach (var (name, _) in Icons.All) d.Add(name);
            return d;
        }
    }

    [Theory]
    [MemberData(nameof(SpriteNames))]
    public void Sprites_have_a_clear_border_a_solid_body_and_smoothed_edges(string name)
        => SpriteChecks.ClearBorderSolidBodySmoothEdges(name, Icons.All.Single(x => x.Name == name).Texture,
                                                        () => Icons.All.Single(x => x.Name == name).Texture);

    [Fact]
    public void Arrows_point_their_way_and_the_lock_has_its_shackle_on_top()
    {
        // Sums alpha over one half of the picture. With rows set, leftHalf means the upper half
        // instead. In an odd size the middle line counts towards the right or lower half.
        static float Mass(Texture2D t, bool leftHalf, bool rows = false)
        {
            float m = 0;
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                    if (rows ? (y < t.Height / 2) == leftHalf : (x < t.Width / 2) == leftHalf) m += t.GetPixel(x, y).A;
            return m;
        }
        // A chevron's tip carries less ink than its arms: "<" has more on the right.
        Assert.True(Mass(Icons.ArrowLeft, true) < Mass(Icons.ArrowLeft, false), "The left arrow should open to the right");
        Assert.True(Mass(Icons.ArrowRight, true) > Mass(Icons.ArrowRight, false), "The right arrow should open to the left");
        Assert.True(Mass(Icons.Lock, true, rows: true) < Mass(Icons.Lock, false, rows: true), "The lock's body is in the lower half (row 0 is the top)");
    }
}
