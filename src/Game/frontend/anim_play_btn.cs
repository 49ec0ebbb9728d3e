using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Starts the play button's animation once the game has run for <see cref="time"/> seconds.</summary>
public class anim_play_btn : Component
{
    public GameObject play_btn = null!;
    public float time = 0.7f;

    protected override void Update()
    {
        if (Time.time < time) return;
        var anim = play_btn.GetComponent<Animation>();
        if (anim is not null) anim.enabled = true;
    }
}
