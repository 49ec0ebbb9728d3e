namespace Cellblock.Game.Autoplay;

/// <summary>How a scripted run ended (the names are what the command line prints).</summary>
public enum PlayResult { unfinished, won, lost }
