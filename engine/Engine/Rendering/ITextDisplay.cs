namespace BikeDuel.Engine.Rendering;

/// <summary>Anything that shows one text (labels of every kind).</summary>
public interface ITextDisplay
{
    string Text { get; set; }
}
