using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Menu;

/// <summary>
/// A setting of a few choices kept in the settings store under <see cref="Key"/> as the choice's
/// number: its button shows the choice and a click moves to the next. The value is stored at once;
/// whoever it concerns reads it from the store.
/// </summary>
public sealed class ChoiceSetting : Behaviour
{
    /// <summary>The settings key.</summary>
    public string Key = "";

    /// <summary>The choice while the key is not stored.</summary>
    public int Default;

    /// <summary>What each choice reads, by its number.</summary>
    public string[] Labels = [];

    /// <summary>Shows the present choice.</summary>
    public TextControl? LabelText;

    /// <summary>The stored choice (a stored number without a label reads as the default).</summary>
    public int Value
    {
        get
        {
            int v = Engine.Settings.GetInt(Key, Default);
            return (uint)v < (uint)Labels.Length ? v : Default;
        }
    }

    protected override void OnLiveChanged(bool live)
    {
        if (live)
        {
            Show();
        }
    }

    /// <summary>Moves to the next choice, after the last to the first, and stores it.</summary>
    public void Next()
    {
        if (Labels.Length == 0)
        {
            return;
        }

        Engine.Settings.SetInt(Key, (Value + 1) % Labels.Length);
        Show();
    }

    public void Show()
    {
        if (Key.Length > 0 && (uint)Value < (uint)Labels.Length)
        {
            LabelText?.Text = Labels[Value];
        }
    }
}
