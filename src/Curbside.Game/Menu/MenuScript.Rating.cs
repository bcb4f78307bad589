namespace Curbside.Game.Menu;

// The rating prompt and the privacy page.
public sealed partial class MenuScript
{
    /// <summary>The title of the message that a page could not be opened.</summary>
    public const string PageNotOpenedTitle = "Page not opened";

    /// <summary>The address of the privacy page.</summary>
    public string PrivacyLink = "";

    /// <summary>
    /// Rate now: the profile is marked as rated and written, the prompt goes and the rating page
    /// opens. The prompt never comes back for this profile. When no browser opens it, the player is
    /// told where the page is.
    /// </summary>
    public void ButtonDoRate()
    {
        P.DidRate = true;
        Holder.SaveFromSaveData();
        SetShown(RateScreen, false);
        OpenPage(RateLinkAndroid, "The rating page");
    }

    /// <summary>Not now: the prompt goes and comes back at the next run count that asks for it.</summary>
    public void ButtonDontRate() => SetShown(RateScreen, false);

    /// <summary>Opens the privacy page in the system's browser, or says where it is when none opens.</summary>
    public void PrivacyButton() => OpenPage(PrivacyLink, "The privacy page");

    private void OpenPage(string address, string page)
    {
        if (Engine.Device.OpenUrl(address))
        {
            return;
        }

        Engine.Log.Write($"{page} could not be opened: {address}");
        ShowMessageBox(PageNotOpenedTitle, $"{page} could not be opened in a web browser. You can find it at {address}");
    }
}
