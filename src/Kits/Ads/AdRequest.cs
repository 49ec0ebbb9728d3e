namespace Cellblock.Kits.Ads;

/// <summary>One request made to an ad service: which service, which operation, with which arguments.</summary>
public sealed record AdRequest(string Service, string Operation, IReadOnlyList<string> Arguments)
{
    public const string CachedInterstitial = "cached-interstitial";
    public const string Mediated = "mediated";
    public const string Video = "video";

    /// <summary>"service.Operation(arg, ...)", e.g. "cached-interstitial.ShowInterstitial(Default)".</summary>
    public override string ToString() => $"{Service}.{Operation}({string.Join(", ", Arguments)})";

    public bool Is(string service, string operation) => Service == service && Operation == operation;
}
