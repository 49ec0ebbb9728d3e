namespace Cellblock.Desktop;

/// <summary>Measures one line of text at a size, in the same units as the size (reference pixels).</summary>
internal interface ITextMeasure
{
    float Measure(bool bold, string text, int start, int length, float size);
}
