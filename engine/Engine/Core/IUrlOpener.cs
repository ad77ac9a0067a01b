namespace BikeDuel.Engine;

/// <summary>Hands a validated address to the desktop (tests replace it).</summary>
public interface IUrlOpener
{
    void Open(string url);
}
