using Cellblock.Engine;

namespace Cellblock.Content.Levels.Rides;

/// <summary>The horn: its on-screen button or the G key sounds it once per press.</summary>
public sealed class HornButton : Component, IPointerDownHandler
{
    public AudioSource horn = null!;

    public void OnPointerDown() => Sound();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.G)) Sound();
    }

    private void Sound() => horn.PlayOneShot(horn.clip);
}
