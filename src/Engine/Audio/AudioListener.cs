namespace Cellblock.Engine;

/// <summary>
/// The ears of the scene (usually on the main camera): placed sounds are heard from here.
/// The static <see cref="pause"/> and <see cref="volume"/> reach the running world's audio.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The global pause switch: every sound holds where it is while it is on.</summary>
    public static bool pause
    {
        get => GameWorld.Current is { } w && AudioSystem.Of(w).pause;
        set { if (GameWorld.Current is { } w) AudioSystem.Of(w).pause = value; }
    }

    /// <summary>A volume factor over every sound (0..1), on top of the player's master volume setting.</summary>
    public static float volume
    {
        get => GameWorld.Current is { } w ? AudioSystem.Of(w).volume : 1f;
        set { if (GameWorld.Current is { } w) AudioSystem.Of(w).volume = value; }
    }

    protected internal override void OnEnable() => AudioSystem.Of(World).AddListener(this);
    protected internal override void OnDisable() => AudioSystem.Of(World).RemoveListener(this);
}
