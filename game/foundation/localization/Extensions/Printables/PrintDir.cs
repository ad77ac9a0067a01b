/*
 * Two directions, horizontal and vertical, with their numeric values fixed.
 */
namespace Orvix.Localization.Extensions.Printables;

public enum PrintDir
{
    Horizontal = 0,
    Vertical = 1,
}
