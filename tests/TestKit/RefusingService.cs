using System.Reflection;

namespace BikeDuel.TestKit;

/// <summary>The stand-in of one service interface on a <see cref="FakePlatform"/>: every member it is asked for is refused.</summary>
internal class RefusingService : DispatchProxy
{
    private FakePlatform platform = null!;
    private string slot = "";

    internal static object Create(Type service, string slot, FakePlatform platform)
    {
        var proxy = DispatchProxy.Create(service, typeof(RefusingService));
        var refusing = (RefusingService)proxy;
        (refusing.slot, refusing.platform) = (slot, platform);
        return proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        => throw platform.Refuse(slot, slot + "." + Member(targetMethod));

    // "IsAvailable" rather than "get_IsAvailable": the message names the member as the calling code spells it.
    private static string Member(MethodInfo? method)
    {
        if (method is null) return "?";
        if (!method.IsSpecialName) return method.Name;
        var split = method.Name.IndexOf('_', StringComparison.Ordinal);
        var name = method.Name[(split + 1)..];
        return method.Name[..split] switch
        {
            "set" => name + " =",
            "add" => name + " +=",
            "remove" => name + " -=",
            _ => name,
        };
    }
}
