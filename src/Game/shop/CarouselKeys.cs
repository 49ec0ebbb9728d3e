using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>Desktop keys for the weapon carousel: Left/A and Right/D press the arrows as the pointer would.</summary>
public sealed class CarouselKeys : Component
{
    public GameObject previous = null!;
    public GameObject next = null!;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A)) EventDispatch.PointerDown(previous);
        else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D)) EventDispatch.PointerDown(next);
    }
}
