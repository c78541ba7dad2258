namespace Curbside.Game.Menus;

/// <summary>The game's page in the store, which Rate and More open.</summary>
public static class StorePage
{
    public const string DetailsPath = "/store/apps/details";

    public const string DefaultWebAddress = "https://store.example.com";

    /// <summary>Whether the text is an absolute http or https address, as the store's must be.</summary>
    public static bool IsWebAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    /// <summary>The page of the application with this identifier on the store at this address, the identifier URL-encoded as "id".</summary>
    public static string For(string webAddress, string applicationId) =>
        webAddress.TrimEnd('/') + DetailsPath + "?id=" + Uri.EscapeDataString(applicationId);
}
