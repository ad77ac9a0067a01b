namespace BikeDuel.Engine.Rendering;

/// <summary>Anything that shows one text (labels of every kind).</summary>
public interface ITextDisplay
{
    string Text { get; set; }

    /// <summary>Shows characters; a display that keeps a buffer of its own shows them without making a string.</summary>
    void SetText(ReadOnlySpan<char> value) => Text = value.ToString();
}
