namespace Orvix.Ads;

/// <summary>A banner's place on the screen; the numbers are the network's own and are passed to it unchanged.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
