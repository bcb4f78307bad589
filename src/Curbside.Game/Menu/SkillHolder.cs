using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Menu;

/// <summary>
/// One skill card on a character or bike card: ten level marks, the next level's prices and the
/// two upgrade buttons.
/// </summary>
public sealed class SkillHolder : Component
{
    /// <summary>The name of the icon child of each upgrade button, greyed with the button.</summary>
    public const string ButtonImageName = "Image";

    /// <summary>A disabled button's icon.</summary>
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The ten level marks: mark j, for level j + 1, with an image control.</summary>
    public SceneObject?[] SkillPoints = new SceneObject?[10];

    /// <summary>The coin price of the next level, or "N/A".</summary>
    public TextControl? SkillCoinPriceText;

    /// <summary>The gem price of the next level, or "N/A".</summary>
    public TextControl? SkillGemPriceText;

    /// <summary>The coin upgrade button: a button control and a child named "Image".</summary>
    public Transform? ButtonCoins;

    /// <summary>The gem upgrade button: a button control and a child named "Image".</summary>
    public Transform? ButtonGems;

    public void DisableCoinButton() => SetButton(ButtonCoins, false);

    public void DisableGemButton() => SetButton(ButtonGems, false);

    public void EnableCoinButton() => SetButton(ButtonCoins, true);

    public void EnableGemButton() => SetButton(ButtonGems, true);

    /// <summary>Both upgrade buttons stop taking presses, their icons grey.</summary>
    public void Disable()
    {
        DisableCoinButton();
        DisableGemButton();
    }

    /// <summary>Both upgrade buttons take presses, their icons white.</summary>
    public void Enable()
    {
        EnableCoinButton();
        EnableGemButton();
    }

    private static void SetButton(Transform? button, bool on)
    {
        if (button is null)
        {
            return;
        }

        if (button.SceneObject.GetComponent<Button>() is { } control)
        {
            control.Interactable = on;
        }

        if (button.Find(ButtonImageName)?.SceneObject.GetComponent<ImageControl>() is { } image)
        {
            image.Color = on ? Color.White : Grey;
        }
    }
}
