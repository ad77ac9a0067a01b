namespace BikeDuel.Foundation.Analytics;

/// <summary>The mediation SDK's impression event. The ad layer raises it on whatever thread the SDK reports on.</summary>
public static class AdMediationEvents
{
    public static event Action<ImpressionData?>? ImpressionSuccess;

    static AdMediationEvents() => StaticReset.Register(() => ImpressionSuccess = null);

    public static void RaiseImpressionSuccess(ImpressionData? data) => ImpressionSuccess?.Invoke(data);
}
