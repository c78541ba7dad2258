using Curbside.Desktop.Settings;
using Curbside.Engine.Storage;

namespace Curbside.Desktop.Ui.Settings;

/// <summary>
/// What the settings screen edits: the settings as they stand and the saved progress (the cards'
/// typing sound lives there, under "Music"). Every change goes out at once through
/// <see cref="Changed"/>, which applies it to the running game and writes settings.json.
/// </summary>
internal sealed class SettingsState(GameSettings settings, IKeyValueStore store, Action<GameSettings> changed)
{
    /// <summary>The saved key the cards read for their typing sound: 0 plays it.</summary>
    public const string TypingSoundKey = "Music";

    public GameSettings Settings { get; private set; } = settings;

    public IKeyValueStore Store { get; } = store;

    /// <summary>The keys the settings name, read once a change rather than every frame the screen draws them.</summary>
    public KeyBindings Bindings { get; private set; } = settings.Bindings();

    public void Change(Func<GameSettings, GameSettings> change)
    {
        Settings = change(Settings).Sanitised();
        Bindings = Settings.Bindings();
        changed(Settings);
    }

    public bool TypingSound
    {
        get => Store.GetInt(TypingSoundKey) == 0;
        set => Store.SetInt(TypingSoundKey, value ? 0 : 1);
    }
}
