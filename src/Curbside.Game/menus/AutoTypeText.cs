using System.Collections;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;

namespace Curbside.Game.Menus;

/// <summary>
/// Types its object's text again, a character at a time, each time the object is shown, with an
/// optional tick per character through the object's audio source. Taking the word from the text
/// on every enabling means a second showing finds the text emptied and types nothing, unless
/// something has written it again in between.
/// </summary>
public sealed class AutoTypeText : Component
{
    /// <summary>The key that, holding anything but 0, silences the typing.</summary>
    public const string MusicKey = "Music";

    /// <summary>Game seconds after each typed character.</summary>
    public float letterPause = 0.2f;

    /// <summary>The clip played once a character; null types in silence.</summary>
    public string? sound;

    private string word = "";
    private UiText? text;
    private AudioSource? source;

    protected override void OnEnabled()
    {
        text ??= GameObject.GetRequired<UiText>();
        source ??= GameObject.Get<AudioSource>();
        word = text.Text;
        text.Text = "";
        StartSequence(TypeText());
    }

    // Only the text is emptied: a sequence runs on while just the component is off, and the
    // engine stops it when the object is hidden.
    protected override void OnDisabled()
    {
        if (text is not null)
        {
            text.Text = "";
        }
    }

    private IEnumerator TypeText()
    {
        var letters = word.ToCharArray();
        foreach (var letter in letters)
        {
            // Appended to what the text holds now, so anything written into it meanwhile stays.
            text!.Text += letter;
            if (Host.Store.GetInt(MusicKey) == 0 && sound is not null && source is not null)
            {
                source.Clip = sound;
                source.Play();
            }

            yield return Wait.Seconds(letterPause);
        }
    }
}
