using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The menus' camera: a slow circle around a point, looking at it from above.</summary>
public class MenuFlyby : Component
{
    public Vector3 centre;
    public float radius = 60f;
    public float height = 22f;
    /// <summary>Degrees per second around the centre.</summary>
    public float speed = 4f;
    public float startAngle = 200f;
    /// <summary>Height of the point looked at above the centre.</summary>
    public float lookHeight = 4f;

    [NotCopied] private float _angle;

    protected override void Start()
    {
        _angle = startAngle;
        Place();
    }

    protected override void LateUpdate()
    {
        // Menus may be shown while paused; the fly-by keeps moving on the real clock.
        _angle = (_angle + speed * Time.unscaledDeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        float a = _angle * MathF.PI / 180f;
        transform.position = centre + new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius);
        transform.LookAt(centre + new Vector3(0f, lookHeight, 0f));
    }
}
