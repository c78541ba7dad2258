using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;

namespace Curbside.ConfigServer.Tests.Hosting;

/// <summary>The settings section is bound and checked: a value out of range stops the start, naming it.</summary>
public sealed class ServerSettingsTests
{
    private static ServerSettings From(params (string Key, string Value)[] values) =>
        ServerSettings.FromConfiguration(
            new ConfigurationBuilder().AddInMemoryCollection(values.Select(v => KeyValuePair.Create<string, string?>($"ConfigServer:{v.Key}", v.Value))).Build(),
            "/srv/curbside");

    [Fact]
    public void Values_given_are_used_and_the_rest_keep_their_defaults()
    {
        var settings = From(("RefreshSeconds", "0.5"), ("UploadLimit", "0"), ("TrustedProxies", "10.0.0.1, 10.0.0.2"), ("RequestLog", "true"));

        Assert.Equal(TimeSpan.FromSeconds(0.5), settings.RecordsRefreshInterval);
        Assert.Equal(0, settings.UploadLimit);
        Assert.Equal(["10.0.0.1", "10.0.0.2"], settings.TrustedProxies);
        Assert.True(settings.RequestLog.Enabled);
        Assert.Equal("/srv/curbside", settings.DataFolder);
        Assert.Equal(TimeSpan.FromMinutes(1), settings.UploadWindow);
        Assert.Null(settings.AdminKey);

        var defaults = From();
        Assert.Equal(TimeSpan.FromSeconds(2), defaults.RecordsRefreshInterval);
        Assert.Equal(60, defaults.UploadLimit);
        Assert.False(defaults.RequestLog.Enabled);
    }

    [Theory]
    [InlineData("RefreshSeconds", "0", "RefreshSeconds is 0")]
    [InlineData("RefreshSeconds", "-3", "RefreshSeconds is -3")]
    [InlineData("UploadLimit", "-1", "UploadLimit is -1")]
    [InlineData("UploadWindowSeconds", "0", "UploadWindowSeconds is 0")]
    [InlineData("TrustedProxies", "10.0.0.1,balancer", "the trusted proxy \"balancer\" is not an IP address")]
    [InlineData("RequestLogFiles", "0", "RequestLogFiles is 0")]
    [InlineData("MetricsKey", "short", "MetricsKey is shorter than 16 characters")]
    public void A_value_out_of_range_is_refused_naming_it(string key, string value, string problem)
    {
        var e = Assert.Throws<OptionsValidationException>(() => From((key, value)));

        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_refused()
    {
        var e = Assert.Throws<InvalidOperationException>(() => From(("RefreshSeconds", "soon")));

        Assert.Contains("RefreshSeconds", e.Message, StringComparison.Ordinal);
    }
}
