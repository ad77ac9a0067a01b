namespace Orvix;

/// <summary>The component that <see cref="CoroutineRunner"/> runs routines on.</summary>
public sealed class CoroutineRunnerBridge : Singleton<CoroutineRunnerBridge>
{
}
