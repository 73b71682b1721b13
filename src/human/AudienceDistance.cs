using System.Globalization;
using System.Numerics;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Switches one object on when a watched object is far, and another off when it is near; never undone.</summary>
public sealed class AudienceDistance : Behaviour
{
    public Transform? other;
    public GameObject? EnableObject;
    public GameObject? DisableObject;
    public float Maxdistance = 550f;
    public float Mindistance = 550f;

    public override void Update()
    {
        if (other == null) return;
        float d = Vector3.Distance(other.Position, Transform.Position);
        if (d > Maxdistance && EnableObject != null) EnableObject.SetActive(true);
        if (d < Mindistance && DisableObject != null) DisableObject.SetActive(false);
        Log.Info(DistanceLine(d));
    }

    private const string LinePrefix = "Distance to other: ";

    /// <summary>
    /// The line logged every frame, as "Distance to other: " + the distance's invariant text; the number is written
    /// straight into the line, so a frame allocates the line and nothing else.
    /// </summary>
    public static string DistanceLine(float distance)
    {
        Span<char> text = stackalloc char[64];
        LinePrefix.CopyTo(text);
        return distance.TryFormat(text[LinePrefix.Length..], out int n, default, CultureInfo.InvariantCulture)
            ? new string(text[..(LinePrefix.Length + n)])
            : LinePrefix + distance.ToString(CultureInfo.InvariantCulture);
    }
}
