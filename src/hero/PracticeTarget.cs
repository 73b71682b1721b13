using System.Collections;
using BullRun.Platform;

namespace BullRun.Game;

/// <summary>
/// A practice target of our own: a swing or a shot that reaches it makes it flash and rock, counts the hit and logs
/// "Target hit: NAME by swing|shot".
/// </summary>
public sealed class PracticeTarget : Behaviour
{
    /// <summary>The renderer that flashes; the first one on the object or below it when empty.</summary>
    public MeshRenderer? face;

    /// <summary>The colour of the flash.</summary>
    public Color hitColor = new(1f, 0.85f, 0.2f);

    /// <summary>How long the flash lasts, seconds.</summary>
    public float flashSeconds = 0.35f;

    /// <summary>Hits taken so far.</summary>
    public int Hits { get; private set; }

    /// <summary>How the last hit came ("swing" or "shot"), empty before the first.</summary>
    public string LastHitBy { get; private set; } = "";

    private Material? normal, flash;
    private System.Numerics.Quaternion rest = System.Numerics.Quaternion.Identity;
    private Coroutine? running;

    public override void Start()
    {
        rest = Transform.LocalRotation;
        face ??= GetComponentInChildren<MeshRenderer>();
        if (face == null) return;
        normal = face.Material;
        flash = (normal ?? new Material(hitColor)).Clone();
        flash.Color = hitColor;
        flash.Emission = 0.6f;
    }

    /// <summary>Takes a hit: counts it, logs it and flashes.</summary>
    public void Hit(string by)
    {
        Hits++;
        LastHitBy = by;
        Log.Info($"Target hit: {GameObject.Name} by {by}");
        if (face == null || flash == null) return;
        if (running != null) StopCoroutine(running);
        running = StartCoroutine(Flash());
    }

    private IEnumerator Flash()
    {
        face!.Material = flash;
        var t = Transform;
        float end = Time.Time + flashSeconds;
        while (Time.Time < end)
        {
            float k = (end - Time.Time) / flashSeconds;
            t.LocalRotation = rest * Rotations.Euler(-12f * k, 0f, 0f);
            yield return null;
        }
        t.LocalRotation = rest;
        face.Material = normal;
        running = null;
    }

    public override void OnDisable()
    {
        running = null;
        Transform.LocalRotation = rest;
        if (face != null && normal != null) face.Material = normal;
    }
}
