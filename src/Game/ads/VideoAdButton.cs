using Cellblock.Engine;

namespace Cellblock.Game.Advertising;

/// <summary>A button that asks the video ad service for an ad. The first one to start is the registered one.</summary>
public class VideoAdButton : Component
{
    public string myPlacementId = "rewardedVideo";

    private static VideoAdButton? s_instance;

    /// <summary>The registered button; absent when its scene has gone.</summary>
    public static VideoAdButton? _instance => EngineObject.Alive(s_instance) ? s_instance : null;

    protected override void Start()
    {
        if (_instance is null) s_instance = this;
    }

    public void ShowRewardedVideo() => AdServices.Of(World).Video.Show(myPlacementId);
}
