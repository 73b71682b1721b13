using BullRun.Platform;

namespace BullRun.Content.Rigs;

/// <summary>
/// The hero's own clips, one file per concern (on foot, climbing, swimming, combat, flying), on the humanoid rig.
/// A name the hero does not have falls back to the clips every humanoid shares. Built once and shared.
/// </summary>
public static partial class HeroClips
{
    private static readonly Lazy<Dictionary<string, AnimationClip>> Library = new(BuildAll);

    /// <summary>The hero's own clips by name.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Own => Library.Value;

    /// <summary>The hero's clip of that name, else the shared humanoid clip.</summary>
    public static AnimationClip Get(string name) => Own.TryGetValue(name, out var c) ? c : HumanoidClips.Get(name);

    /// <summary>Every clip a hero controller may play: its own and the shared ones, own ones first.</summary>
    public static IEnumerable<AnimationClip> All => Own.Values.Concat(HumanoidClips.All.Values.Where(c => !Own.ContainsKey(c.Name)));

    private static Dictionary<string, AnimationClip> BuildAll()
    {
        var list = new List<AnimationClip>();
        AddBase(list);
        AddClimb(list);
        AddSwim(list);
        AddCombat(list);
        AddFly(list);
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in list) d.Add(c.Name, c);
        return d;
    }
}
