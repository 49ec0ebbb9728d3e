namespace Cellblock.Engine;

/// <summary>The playback of one clip in a clip player: time, speed, weight, whether it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }
    public AnimationClip clip { get; }

    /// <summary>Seconds of the clip played (counts on past the end of a loop).</summary>
    public float time { get; set; }

    public float speed { get; set; } = 1f;

    /// <summary>Blend weight, moved by cross-fades.</summary>
    public float weight { get; set; }

    /// <summary>The state plays (advances and contributes to the pose).</summary>
    public bool enabled { get; set; }

    public WrapMode wrapMode { get; set; }

    /// <summary>Seconds of the clip at speed 1.</summary>
    public float length => clip.length;

    public float normalizedTime { get => time / clip.length; set => time = value * clip.length; }

    internal float TargetWeight;
    internal float FadeRate;   // weight per second; 0 = jump
    internal float LastTime;
    internal bool StopWhenFaded;
}
