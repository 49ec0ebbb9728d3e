using Cellblock.Engine;

namespace Cellblock.Game.Missions;

/// <summary>
/// The level-start speed effect: quarter speed from the first frame, then, 1.5 s of game time in,
/// double speed for good (a new <c>test2</c> is asked for every frame and keeps it there).
/// </summary>
public class TIMEplay : Component
{
    public bool test;

    protected override void Start() => test = false;

    protected override void Update()
    {
        if (!test) Invoke(nameof(tests), 0.01f);
        Invoke(nameof(test2), 1.5f);
    }

    public void tests() => Time.timeScale = 0.25f;

    public void test2()
    {
        test = true;
        Time.timeScale = 2f;
    }
}
