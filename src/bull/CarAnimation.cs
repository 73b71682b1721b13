using BullRun.Platform;

namespace BullRun.Game;

/// <summary>Wrecks a car once when a bull drives into it: crash sound, collider off, wreck animation, crash sign.</summary>
public sealed class CarAnimation : Behaviour, ITriggerEnterHandler
{
    public AudioSource? crash;
    public AudioClip? crashsound;
    public GameObject? Image;

    // The wreck animation first runs when a bull hits the car: its bones are gathered at the level's start instead.
    public override void Start() => GetComponent<Animator>()?.PrepareBones();

    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Bull")) return;
        if (crash != null) crash.PlayOneShot(crashsound);
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (GetComponent<Animator>() is { } animator) animator.Enabled = true;
        if (Image != null) Image.SetActive(true);
    }

    /// <summary>Left empty for animation events.</summary>
    public void PlayDestroyAnimation() { }

    /// <summary>Left empty for animation events.</summary>
    public void carDestroyed() { }
}
