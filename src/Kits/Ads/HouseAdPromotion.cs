using Cellblock.Engine;

namespace Cellblock.Kits.Ads;

/// <summary>One tile of a house ad: a title, a short line and a tile colour.</summary>
public sealed record HouseAdPromotion(string Title, string Line, Color Color);
