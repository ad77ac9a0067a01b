namespace BikeDuel.Foundation.UI;

/// <summary>Marks a field that the inspector shows greyed out; no effect in the game.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class GreyOutAttribute : Attribute
{
}
