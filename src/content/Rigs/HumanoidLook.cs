using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>What a humanoid wears over the base body.</summary>
public enum HumanoidOutfit
{
    /// <summary>Shirt with short sleeves and long trousers.</summary>
    Casual,
    /// <summary>Shorts: bare lower legs.</summary>
    Shorts,
    /// <summary>A dress or skirt over the hips, bare lower legs.</summary>
    Dress,
    /// <summary>Long sleeves and a cap.</summary>
    Jacket,
}

/// <summary>Size, colours, build and clothes of one humanoid: the player, a walking person, the hero.</summary>
public sealed record HumanoidLook(float Height, Color Skin, Color Shirt, Color Trousers, Color Shoes, Color Hair, float Build = 1f,
                                  HumanoidOutfit Outfit = HumanoidOutfit.Casual, bool LongHair = false)
{
    /// <summary>Height the clips are keyed for; a rig of another height scales its armature.</summary>
    public const float ReferenceHeight = 1.8f;

    public float Scale => Height / ReferenceHeight;

    public static HumanoidLook Hero => new(1.85f, Color.FromHex("#E0B08A"), Color.FromHex("#2F5E9E"), Color.FromHex("#3A3A44"), Color.FromHex("#5A3A22"), Color.FromHex("#3B2A1E"), 1.1f);
    public static HumanoidLook Player => new(1.8f, Color.FromHex("#D9A27C"), Color.FromHex("#C8302E"), Color.FromHex("#F2F2EE"), Color.FromHex("#2B2B2B"), Color.FromHex("#1E1A16"));

    /// <summary>Walking people: a few varied looks picked by index.</summary>
    public static HumanoidLook Person(int index)
    {
        Color[] shirts = { Color.FromHex("#4E8F4A"), Color.FromHex("#D9A033"), Color.FromHex("#7A4FA0"), Color.FromHex("#3A8FB7"), Color.FromHex("#B7563A"), Color.FromHex("#E6E1D3") };
        Color[] trousers = { Color.FromHex("#2E3B55"), Color.FromHex("#5B4A3A"), Color.FromHex("#22252B"), Color.FromHex("#6E6A5E") };
        Color[] skins = { Color.FromHex("#F0C8A0"), Color.FromHex("#C58C5E"), Color.FromHex("#8D5A3B"), Color.FromHex("#E3B48B") };
        Color[] hair = { Color.FromHex("#2A1D14"), Color.FromHex("#6B4A2B"), Color.FromHex("#C9A55E"), Color.FromHex("#111111"), Color.FromHex("#8A8A8A") };
        int i = Math.Abs(index);
        float height = 1.62f + (i * 37 % 9) * 0.03f;
        var outfit = (HumanoidOutfit)(i * 7 / 3 % 4);
        return new HumanoidLook(height, skins[i % skins.Length], shirts[i % shirts.Length], trousers[(i / 2) % trousers.Length],
            Color.FromHex("#2B2420"), hair[(i * 3) % hair.Length], 0.88f + (i % 4) * 0.08f, outfit, LongHair: outfit == HumanoidOutfit.Dress || i % 5 == 1);
    }
}
