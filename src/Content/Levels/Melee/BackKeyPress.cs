using Cellblock.Engine;

namespace Cellblock.Content.Levels.Melee;

/// <summary>
/// Lets the back key press a button whose component answers the pointer itself (the pause and resume
/// buttons of the melee levels): an invisible back element that passes the press on to that button.
/// </summary>
public class BackKeyPress : Component, IPointerDownHandler
{
    public GameObject target = null!;

    public void OnPointerDown() => EventDispatch.PointerDown(target);

    /// <summary>Adds the back element for <paramref name="button"/> under <paramref name="canvas"/> (beside the button, so the press is not taken for its click).</summary>
    public static void For(Transform canvas, GameObject button)
    {
        var go = canvas.gameObject.World.CreateObject("Back Key " + button.name, canvas.gameObject.scene);
        go.transform.SetParent(canvas, false);
        var img = go.AddComponent<Image>(i => { i.color = new Color(0f, 0f, 0f, 0f); i.raycastTarget = false; i.back = true; });
        img.SetRect(0, 0, 1, 1);
        go.AddComponent<BackKeyPress>(b => b.target = button);
    }
}
