using System.Globalization;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Menu;
using Curbside.Game.Profile;

namespace Curbside.Game.Run;

// The end of the run: the run counted and paid, the map's high score, the end-of-run screen built
// up step by step, the extra-coins offer, and the ways on: back to the menu (the run object comes
// along to see the menu's loading screen through and, at some run counts, ask for a rating) or
// the same map again.
public sealed partial class MapToMenu : IRewardedAdReceiver
{
    /// <summary>
    /// Runs of this scene count: completed runs, coins and the map's high score. Off for the
    /// practice scenes built from a map (look-outs, the demo ride), whose runs pay nothing.
    /// </summary>
    public bool CountsTowardsProfile = true;

    // ---- the end-of-run screen's timing (game seconds) ----------------------------------------

    /// <summary>How fast the background fades in: alpha per game second (about 1.43 s in all).</summary>
    internal const float FadeInRate = 0.7f;

    /// <summary>How far the background has faded in when a click or Confirm may skip to the end (about 0.7 s).</summary>
    internal const float SkipFromAlpha = 0.5f;

    /// <summary>The pause between the background and the first item.</summary>
    internal const float PauseAfterFade = 0.3f;

    /// <summary>The pause between two items.</summary>
    internal const float ItemInterval = 0.4f;

    // ---- the extra coins and the way back ------------------------------------------------------

    /// <summary>The pause before the extra coins are counted up.</summary>
    internal const float CountUpDelay = 0.5f;

    /// <summary>The pause after the count-up, before the menu loads.</summary>
    internal const float PauseAfterCountUp = 1f;

    /// <summary>How long the menu's loading screen stays after the run.</summary>
    internal const float MenuLoadingTime = 0.8f;

    /// <summary>The completed-run counts after which a player who has not rated the game is asked to.</summary>
    public static IReadOnlyList<int> RatePromptRuns { get; } = [15, 35, 50];

    private bool _ended;
    private bool _counted;
    private bool _revealed;
    private bool _newBest;
    private bool _waitingForAd;
    private bool _offerHidden;
    private bool _followingMenuLoads;
    private int _earnedCoins;
    private Routine? _reveal;

    /// <summary>The rider reached the end zone.</summary>
    public bool HasEnded => _ended;

    /// <summary>The finished run was counted and paid into the player's profile (a practice ride's is not).</summary>
    public bool WasCounted => _counted;

    /// <summary>The coins the run earned (before any extra coins); 0 until the end.</summary>
    public int EarnedCoins => _earnedCoins;

    /// <summary>The run's points beat the map's high score.</summary>
    public bool IsNewBest => _newBest;

    /// <summary>The offer was taken and the run waits for the rewarded ad's answer.</summary>
    public bool IsWaitingForRewardedAd => _waitingForAd;

    /// <summary>Every item of the end-of-run screen is shown (or the screen was skipped to its end).</summary>
    public bool IsRevealed => _revealed;

    private GameOverHolder? EndScreen => GameOverScreen?.GetComponent<GameOverHolder>();

    /// <summary>
    /// The rider finished: the run is counted and paid (the profile is written), the map's high
    /// score kept, the statistics filled in, and the end-of-run screen starts to build up. Only
    /// the first call counts. The run's frame step goes on: time is still counted and the back
    /// key still opens the pause screen.
    /// </summary>
    public void ReachedTheEnd()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        var saves = SaveScript.For(Engine);
        var profile = saves?.SaveData;
        // A record that is no profile yet (no file was ever made) is not written: the menu makes
        // the player's profile, and would replace it.
        bool counts = CountsTowardsProfile && saves is not null && saves.HasSave();
        _counted = counts;

        int runs = (profile?.CompletedRuns ?? 0) + 1;
        if (counts)
        {
            profile!.CompletedRuns = runs;
        }

        // A practice ride pays nothing, and its screen says so rather than show coins it did not pay.
        _earnedCoins = counts ? RunReward.Coins(TotalPoints, TimePlayed, TimesFallen, EarningsLevel(profile), runs) : 0;
        if (counts)
        {
            profile!.Coins += _earnedCoins;
            saves!.SaveFromSaveData();
        }

        int scene = Engine.Scenes.ActiveSceneIndex;
        if (counts && scene >= 0)
        {
            string key = SettingsKeys.Highscore(scene);
            if (TotalPoints > Engine.Settings.GetInt(key, 0))
            {
                Engine.Settings.SetInt(key, TotalPoints);
                _newBest = true;
            }
        }

        TimePlayedText?.Text = TimePlayed.ToString("n2", Engine.Device.NumberFormat);
        PointsScoredText?.Text = Number(TotalPoints);
        TimesFallenText?.Text = Number(TimesFallen);
        BestTrickText?.Text = Number(HighestCombo);
        CoinsEarnedText?.Text = Number(_earnedCoins);
        DressEndScreen(counts);
        _reveal = StartRoutine(GraduallyShowGameOver());
    }

    /// <summary>
    /// Builds the end-of-run screen up: the background fades in, then the items appear 0.4 s apart,
    /// the last two together. It runs on game time, so it stands still while the run is paused.
    /// </summary>
    internal IEnumerator<Wait> GraduallyShowGameOver()
    {
        var screen = EndScreen;
        GameOverScreen?.SetActive(true);
        SetItemsShown(false);
        screen?.SkipReveal?.SetActive(false);

        var background = GameOverBG?.GetComponent<ImageControl>();
        float a = 0f;
        while (a < 1f)
        {
            // The last alpha set may pass 1.
            a += Engine.Time.FrameTime * FadeInRate;
            SetAlpha(background, a);

            // Not at once: a jump pressed as the rider crossed the line would skip it all unseen.
            if (a >= SkipFromAlpha)
            {
                screen?.SkipReveal?.SetActive(true);
            }

            yield return Wait.EndOfFrame;
        }

        yield return Wait.ForSeconds(PauseAfterFade);
        var items = screen?.Items;
        int count = items?.Count ?? 0;
        for (int i = 0; i < count; i++)
        {
            items![i]?.SetActive(true);
            if (i >= count - 2)
            {
                if (i + 1 < count)
                {
                    items[i + 1]?.SetActive(true);
                }

                break;
            }

            yield return Wait.ForSeconds(ItemInterval);
        }

        EndReveal();
    }

    /// <summary>Shows the whole end-of-run screen at once (a click on it or Confirm while it builds up).</summary>
    public void SkipReveal()
    {
        if (!_ended || _revealed)
        {
            return;
        }

        StopRoutine(_reveal);
        GameOverScreen?.SetActive(true);
        SetAlpha(GameOverBG?.GetComponent<ImageControl>(), 1f);
        SetItemsShown(true);
        EndReveal();
    }

    /// <summary>The offer: hides it and its caption and asks for a rewarded video, whose answer comes to <see cref="RewardedAdReturn"/>.</summary>
    public void AdForExtraCoins()
    {
        if (!_counted || Leaving || _waitingForAd)
        {
            return;
        }

        SkipReveal();
        SetOfferShown(false);
        _waitingForAd = true;

        // A request of someone else's still under way would swallow this one and leave it unanswered.
        if (SaveScript.For(Engine)?.adScript is not { IsRewardedUnderWay: false } ads)
        {
            RewardedAdReturn(RewardedAnswer.Failed);
            return;
        }

        ads.ShowRewardedAd();
    }

    /// <summary>
    /// The answer to the run's own rewarded request: 0 pays half the run's coins again and counts
    /// them up before the menu loads, 1 and 2 say so in the message box, anything else does nothing.
    /// An answer the run is not waiting for (it asked for none, or already had its answer, or is
    /// leaving) is ignored.
    /// </summary>
    public void RewardedAdReturn(int state)
    {
        if (!_waitingForAd || Leaving)
        {
            Engine.Log.Write($"Rewarded ad answer {state.ToString(CultureInfo.InvariantCulture)} ignored: the run is not waiting for one.");
            return;
        }

        _waitingForAd = false;
        switch (state)
        {
            case RewardedAnswer.Success:
                int extra = RunReward.ExtraCoins(_earnedCoins);
                if (SaveScript.For(Engine) is { } saves)
                {
                    saves.SaveData.Coins += extra;
                    saves.SaveFromSaveData();
                }

                BeginLeaving();
                StartRoutine(AdExtraCoins(extra));
                break;
            case RewardedAnswer.Skipped:
                ShowMessageBox("Ad Skipped", "Rewarded video was skipped. Watch the entire ad to get a reward.");
                break;
            case RewardedAnswer.Failed:
                ShowMessageBox("Ad Failed", "Could not show rewarded ad. Make sure you are conneced to the internet, or try again later.");
                break;
        }
    }

    /// <summary>
    /// Counts the extra coins up on the screen, each step a little slower and the number a little
    /// bigger, then goes back to the menu (no ad, no loading screen), the run object coming along.
    /// </summary>
    internal IEnumerator<Wait> AdExtraCoins(int extracoins)
    {
        yield return Wait.ForSeconds(CountUpDelay);
        int shown = _earnedCoins;
        int size0 = CoinsEarnedText?.FontSize ?? 0;
        for (int i = 0; i < extracoins; i++)
        {
            shown++;
            CoinsEarnedText?.Text = Number(shown);
            float d = 100f / shown * (i + 1) * 0.002f;
            CoinsEarnedText?.FontSize = size0 + (int)MathF.Round(d * 100f, MidpointRounding.ToEven);
            yield return Wait.ForSeconds(d);
        }

        yield return Wait.ForSeconds(PauseAfterCountUp);
        ComeAlongToMenu();
        Engine.Scenes.Load(MenuSceneIndex);
    }

    /// <summary>Shows the end-of-run screen's message box in place of its items.</summary>
    public void ShowMessageBox(string title, string text)
    {
        SetItemsShown(false);
        var box = EndScreen?.MessageBox;
        box?.SetActive(true);
        TextOf(box, "Title")?.Text = title;
        TextOf(box, "Message")?.Text = text;
    }

    /// <summary>Closes the message box and shows every item again, the offer included.</summary>
    public void MessageBoxOkay()
    {
        EndScreen?.MessageBox?.SetActive(false);
        _offerHidden = false;
        SetItemsShown(true);
    }

    /// <summary>
    /// Back to the menu: an interstitial, the loading screen for a second, then the menu, with the
    /// run object kept across the load for the follow-up there. The first way out wins.
    /// </summary>
    public void ReturnToMenu()
    {
        if (Leaving)
        {
            return;
        }

        BeginLeaving();
        ShowInterstitialAd();
        ComeAlongToMenu();
        StartRoutine(DoReturn());
    }

    /// <summary>
    /// Rides the same map again at once, from the start with fresh totals; the finished run is
    /// already counted and paid. No ad, and none of the menu's follow-up. The first way out wins.
    /// </summary>
    public void ButtonRideAgain()
    {
        if (Leaving)
        {
            return;
        }

        Retry();
        if (Leaving)
        {
            BeginLeaving();
        }
    }

    /// <summary>The menu scene has loaded with the run object kept: the follow-up starts.</summary>
    public void MenuLoaded(Scene scene, SceneLoadMode mode) => StartRoutine(MenuLoadedRoutine());

    /// <summary>
    /// In the menu: the map's screens go, the menu's loading screen shows for 0.8 s, then the rating
    /// prompt at the run counts that ask for it. However it ends, even without a menu to find, the
    /// run object stops listening to scene loads and goes.
    /// </summary>
    internal IEnumerator<Wait> MenuLoadedRoutine()
    {
        try
        {
            var menu = Engine.Find(MenuScript.ObjectName)?.GetComponent<MenuScript>();
            menu?.LoadingScreen?.SetActive(true);
            HideRunScreens();
            yield return Wait.ForSeconds(MenuLoadingTime);
            if (menu is { SceneObject.IsAlive: true })
            {
                menu.LoadingScreen?.SetActive(false);
                if (AsksForRating(SaveScript.For(Engine)?.SaveData))
                {
                    menu.RateScreen?.SetActive(true);
                }
            }
        }
        finally
        {
            StopFollowingMenuLoads();
            Engine.Destroy(SceneObject);
        }
    }

    protected override void OnDestroyed() => StopFollowingMenuLoads();

    /// <summary>Whether the menu asks this profile for a rating now: after exactly 15, 35 or 50 completed runs, until it rated.</summary>
    private bool AsksForRating(SaveClass? profile) =>
        _counted && profile is { DidRate: false } && RatePromptRuns.Contains(profile.CompletedRuns);

    /// <summary>The run is on its way out: no more pausing, and the screen's ways on are locked.</summary>
    private void BeginLeaving()
    {
        Leaving = true;
        if (EndScreen is not { } screen)
        {
            return;
        }

        foreach (var button in screen.WayOnButtons)
        {
            button.Interactable = false;
        }

        screen.OfferButton?.Interactable = false;
    }

    /// <summary>Keeps the run object across the coming load and listens for it.</summary>
    private void ComeAlongToMenu()
    {
        if (!_followingMenuLoads)
        {
            Engine.Scenes.SceneLoaded += MenuLoaded;
            _followingMenuLoads = true;
        }

        Engine.KeepAcrossLoads(SceneObject);
    }

    private void StopFollowingMenuLoads()
    {
        if (_followingMenuLoads)
        {
            Engine.Scenes.SceneLoaded -= MenuLoaded;
            _followingMenuLoads = false;
        }
    }

    /// <summary>Hides everything the run object shows (its canvas), so nothing of the map is seen over the menu.</summary>
    private void HideRunScreens()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.SetActive(false);
        }
    }

    /// <summary>The offer's label and caption, and the mark of a new best.</summary>
    private void DressEndScreen(bool counts)
    {
        if (EndScreen is not { } screen)
        {
            return;
        }

        screen.NewBestMark?.SetActive(_newBest);
        screen.OfferButton?.Interactable = counts;
        if (counts)
        {
            screen.OfferText?.Text = $"+{Number(RunReward.ExtraCoins(_earnedCoins))} COINS FOR A VIDEO";
            screen.OfferCaption?.Text = "Watch a short video to earn half of this run's coins again.";
        }
        else
        {
            screen.OfferText?.Text = "NO COINS ON A PRACTICE RIDE";
            screen.OfferCaption?.Text = "Practice rides are not counted: no coins, runs or high score.";
        }
    }

    private void EndReveal()
    {
        _revealed = true;
        _reveal = null;
        EndScreen?.SkipReveal?.SetActive(false);
    }

    private void SetItemsShown(bool shown)
    {
        if (EndScreen?.Items is not { } items)
        {
            return;
        }

        for (int i = 0; i < items.Count; i++)
        {
            bool offer = i is GameOverHolder.OfferItem or GameOverHolder.OfferItem + 1;
            items[i]?.SetActive(shown && !(offer && _offerHidden));
        }
    }

    private void SetOfferShown(bool shown)
    {
        _offerHidden = !shown;
        if (EndScreen?.Items is { } items)
        {
            for (int i = GameOverHolder.OfferItem; i <= GameOverHolder.OfferItem + 1 && i < items.Count; i++)
            {
                items[i]?.SetActive(shown);
            }
        }
    }

    /// <summary>The Earnings level of the bike in use; a profile without one (or a damaged one) counts as level 0, and levels stay within the shop's 0 to 10.</summary>
    private static int EarningsLevel(SaveClass? profile)
    {
        if (profile?.OwnedBikeSkills1 is not { } levels || profile.ActiveBike < 0 || profile.ActiveBike >= levels.Length)
        {
            return 0;
        }

        return Math.Clamp(levels[profile.ActiveBike], 0, MenuScript.MaxSkillLevel);
    }

    private static void SetAlpha(ImageControl? image, float alpha)
    {
        if (image is not null)
        {
            image.Color = image.Color with { A = alpha };
        }
    }

    private static TextControl? TextOf(SceneObject? box, string child) => box?.Transform.Find(child)?.SceneObject.GetComponent<TextControl>();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
