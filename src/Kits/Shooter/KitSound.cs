using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// Plays the kit's short sounds (shots, reloads, swings, pickups) from the sound bank on a source of
/// the kit's own on the object, added on first use. Kit names that the bank calls differently are
/// mapped here; an empty or unknown name plays nothing.
/// </summary>
internal static class KitSound
{
    public static void Play(Component at, string clip, float volume = 1f, float pitch = 1f, bool placed = false)
    {
        if (EngineObject.Alive(at)) Play(at.gameObject, clip, volume, pitch, placed);
    }

    public static void Play(GameObject at, string clip, float volume = 1f, float pitch = 1f, bool placed = false)
    {
        if (string.IsNullOrEmpty(clip) || !EngineObject.Alive(at)) return;
        string name = clip switch
        {
            "dryfire" or "switch" or "pickup" or "pump" => "click",
            "swing" => "swoosh",
            "targethit" or "targetdown" or "block" => "hit",
            _ => clip,
        };
        if (!SoundBank.TryGet(name, out var c)) return;
        var src = Source(at, placed);
        if (src is null) return;
        src.pitch = pitch;
        src.PlayOneShot(c, volume);
    }

    /// <summary>Adds the object's kit source now, while the level loads, so that its first sound in a
    /// fight adds nothing; <paramref name="placed"/> as the sounds it will play.</summary>
    public static void Prepare(Component at, bool placed = false)
    {
        if (EngineObject.Alive(at) && at.gameObject.GetComponent<KitAudio>() is null) Add(at.gameObject, placed);
    }

    private static AudioSource? Source(GameObject go, bool placed)
    {
        var kit = go.GetComponent<KitAudio>();
        if (kit is null)
        {
            if (!go.activeInHierarchy) return null;
            kit = Add(go, placed);
        }
        return kit.source;
    }

    private static KitAudio Add(GameObject go, bool placed)
    {
        var kit = go.AddComponent<KitAudio>();
        kit.source = go.AddComponent<AudioSource>();
        kit.source.playOnAwake = false;
        kit.source.spatialBlend = placed ? 1f : 0f;
        return kit;
    }
}
