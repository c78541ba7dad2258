/*
 * Checks which texts count as a web store address and how the game's page is built from such an
 * address and an identifier.
 */
using Curbside.Game.Menus;

namespace Curbside.Game.Tests.Menus;

/// <summary>The store's address as the settings give it, and the game's page on it.</summary>
public sealed class StorePageTests
{
    [Theory]
    [InlineData("https://store.example.com", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("ftp://store.example.com", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("store.example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_an_absolute_http_or_https_address_is_a_store(string? text, bool isStore)
    {
        // Null, empty and scheme-less text must give false rather than throw.
        Assert.Equal(isStore, StorePage.IsWebAddress(text));
    }

    [Fact]
    public void The_page_names_the_game_by_its_identifier_encoded()
    {
        // A trailing slash on the address isn't doubled, and an ampersand in the identifier
        // becomes %26, so it can't begin another query parameter.
        Assert.Equal("https://s.example/store/apps/details?id=com.curbside.taxi", StorePage.For("https://s.example/", "com.curbside.taxi"));
        Assert.Equal("https://s.example/store/apps/details?id=a%20b%26c", StorePage.For("https://s.example", "a b&c"));
    }
}
