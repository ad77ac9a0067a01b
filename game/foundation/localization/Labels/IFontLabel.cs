namespace Orvix.Localization;

/// <summary>A label that keeps its display's font in step with the language.</summary>
public interface IFontLabel
{
    void Refresh();

    Transform GetTransform();
}
