namespace Orvix.Localization;

/// <summary>A label that shows the text of an id in the current language.</summary>
public interface ILocalizedLabel
{
    void Refresh(string id);

    void Refresh(string id, string[]? locParams);

    void RefreshExplicit(string text);

    bool IsReferenceSizeMatched();

    void MatchReferenceSizeToCurrent();
}
