using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Menu;

/// <summary>
/// A setting of a few choices kept in the settings store under <see cref="Key"/>: its button shows
/// the choice and a click moves to the next. The value is stored at once; whoever it concerns
/// reads it from the store.
/// </summary>
public sealed class ChoiceSetting : Behaviour
{
    /// <summary>The settings key.</summary>
    public string Key = "";

    /// <summary>The stored value while the key is not stored.</summary>
    public int Default;

    /// <summary>What each choice reads.</summary>
    public string[] Labels = [];

    /// <summary>The value each choice stores; empty: its number in <see cref="Labels"/>.</summary>
    public int[] Values = [];

    /// <summary>Shows the present choice.</summary>
    public TextControl? LabelText;

    /// <summary>The present choice's number: the stored value's, or the default's when the stored one is none of them.</summary>
    public int Choice
    {
        get
        {
            int i = IndexOf(Engine.Settings.GetInt(Key, Default));
            return i >= 0 ? i : Math.Max(0, IndexOf(Default));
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

        int next = (Choice + 1) % Labels.Length;
        Engine.Settings.SetInt(Key, ValueOf(next));
        Show();
    }

    public void Show()
    {
        if (Key.Length > 0 && Labels.Length > 0)
        {
            LabelText?.Text = Labels[Math.Min(Choice, Labels.Length - 1)];
        }
    }

    private int ValueOf(int choice) => Values.Length > choice ? Values[choice] : choice;

    private int IndexOf(int value)
    {
        for (int i = 0; i < Labels.Length; i++)
        {
            if (ValueOf(i) == value)
            {
                return i;
            }
        }

        return -1;
    }
}
