namespace Curbside.Game.Menus;

/// <summary>The game's page in the store, which Rate and More open.</summary>
public static class StorePage
{
    public const string DetailsPath = "/store/apps/details";

    /// <summary>The store's web address (scheme and host), from the settings.</summary>
    public static string WebAddress { get; set; } = "https://store.example.com";

    /// <summary>The page of the application with this identifier, the identifier URL-encoded as "id".</summary>
    public static string For(string applicationId) =>
        WebAddress.TrimEnd('/') + DetailsPath + "?id=" + Uri.EscapeDataString(applicationId);
}
