namespace BikeDuel.Platform.Tests;

public sealed class BackendSettingsTests
{
    private static readonly Dictionary<string, string> ParameterFile = new()
    {
        [BackendSettings.UrlParameter] = "",
        [BackendSettings.ApiKeyParameter] = "file-key",
    };

    private static BackendSettings Resolve(Dictionary<string, string> parameters, Dictionary<string, string> environment)
        => BackendSettings.Resolve(k => parameters.GetValueOrDefault(k), k => environment.GetValueOrDefault(k));

    [Fact]
    public void Without_an_address_the_app_runs_its_own_backend_under_the_default_project_and_region()
    {
        var settings = Resolve(ParameterFile, new());
        Assert.Equal((null, "bikeduel-local", "us-central1", "file-key"), (settings.BaseAddress, settings.ProjectId, settings.Region, settings.ApiKey));
        Assert.True(settings.IsLoopback);
    }

    [Fact]
    public void The_environment_overrides_the_parameter_file_and_an_empty_variable_does_not()
    {
        var settings = Resolve(new(ParameterFile) { [BackendSettings.RegionParameter] = "europe-west1" }, new()
        {
            [BackendSettings.UrlVariable] = "https://backend.example.org/api",
            [BackendSettings.ProjectVariable] = "bikeduel-prod",
            [BackendSettings.RegionVariable] = "  ",
            [BackendSettings.ApiKeyVariable] = "env-key",
        });
        Assert.Equal((new Uri("https://backend.example.org/api/"), "bikeduel-prod", "europe-west1", "env-key"),
            (settings.BaseAddress, settings.ProjectId, settings.Region, settings.ApiKey));
        Assert.False(settings.IsLoopback);
        Assert.DoesNotContain("env-key", settings.ToString());
    }

    [Theory]
    [InlineData(BackendSettings.UrlVariable, "backend.example.org")]
    [InlineData(BackendSettings.UrlVariable, "ftp://backend.example.org/")]
    [InlineData(BackendSettings.UrlVariable, "http://backend.example.org/")]
    [InlineData(BackendSettings.UrlVariable, "https://user:secret@backend.example.org/")]
    [InlineData(BackendSettings.UrlVariable, "https://backend.example.org/?tenant=1")]
    [InlineData(BackendSettings.ProjectVariable, "../other")]
    [InlineData(BackendSettings.ProjectVariable, "Bikeduel")]
    [InlineData(BackendSettings.RegionVariable, "us/central1")]
    [InlineData(BackendSettings.ApiKeyVariable, "key with space")]
    public void An_unusable_value_is_refused_with_the_setting_named(string variable, string value)
    {
        var error = Assert.Throws<FormatException>(() => Resolve(ParameterFile, new() { [variable] = value }));
        Assert.Contains(variable, error.Message);
    }

    [Fact]
    public void Plain_http_is_taken_for_this_machine_only()
    {
        var settings = Resolve(ParameterFile, new() { [BackendSettings.UrlVariable] = "http://127.0.0.1:8080" });
        Assert.Equal(new Uri("http://127.0.0.1:8080/"), settings.BaseAddress);
        Assert.True(settings.IsLoopback);
    }

    [Fact]
    public void Without_an_API_key_the_settings_are_refused()
        => Assert.Throws<FormatException>(() => Resolve(new() { [BackendSettings.UrlParameter] = "" }, new()));
}
