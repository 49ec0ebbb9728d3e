using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The stages button (pressed on) and the prison-mode button (<see cref="OnMouseDown2"/>) of the main menu.</summary>
public class playgame : Component
{
    protected override void Start() => Time.timeScale = 1f;

    protected override void OnMouseDown() => SceneManager.LoadScene("Level_selection");

    public void OnMouseDown2() => SceneManager.LoadScene("mode_sel");
}
