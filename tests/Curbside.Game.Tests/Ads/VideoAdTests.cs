/*
 * Drives the game's video-ad component with a scripted ad service, where each test decides when a
 * start, load or show succeeds or fails. The component starts the service, loads a rewarded and an
 * interstitial ad, and shows them on request. How a rewarded show ends goes as a number to whoever
 * asked: 0 for completed, 1 for skipped, 2 for undetermined or failed. The tests count the
 * requests that reached the service and read the answers from the rig's current receiver, which
 * changes when the game goes from menu to map.
 */
using Curbside.Engine.Ads;
using Curbside.Game.Ads;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Ads;

/// <summary>The video-ad component against a scripted service: starts, loads, shows and where the answers go.</summary>
public sealed class VideoAdTests
{
    /// <summary>
    /// Constants, so that the InlineData attributes below can use them.
    /// </summary>
    private const string Rewarded = AdPlacements.Rewarded;
    private const string Interstitial = AdPlacements.Interstitial;

    [Theory]
    [InlineData(0, 1, 0, 2)]
    [InlineData(1, 2, 0, 2)]
    [InlineData(3, 4, 0, 2)]
    [InlineData(4, 4, 3, 0)]
    [InlineData(9, 4, 3, 0)]
    public void A_failing_start_is_asked_for_again_three_times_at_most(int failures, int requests, int failedInit, int loads)
    {
        using var rig = new AdRig().StartInMenu();

        // The service answers each request it gets: a failure while any are left, then success.
        int answered = 0;
        // The count grows while the loop runs: a failure makes the component ask again within the
        // same call. The loop ends once every request has its answer. With one failure it runs
        // twice, failing the first and completing the second.
        while (answered < rig.Video.Count("initialise"))
        {
            if (answered++ < failures)
            {
                rig.Video.FailInitialization();
            }
            else
            {
                rig.Video.CompleteInitialization();
            }
        }

        // The first request and up to three more, so nine failures still give four requests.
        Assert.Equal(requests, rig.Video.Count("initialise"));
        // Stands at 3 when the component gave up, and is back at 0 after a success, even one that
        // followed three failures.
        Assert.Equal(failedInit, rig.Ads.FailedInit);
        // A successful start loads one ad for each of the two placements; a failed one loads none.
        Assert.Equal(loads, rig.Video.Count("load"));
        Assert.Equal("test-game", rig.Video.GameId);
    }

    [Theory]
    [InlineData(Rewarded, 1, 2, true, 0)]
    [InlineData(Rewarded, 2, 3, true, 0)]
    [InlineData(Rewarded, 3, 3, false, 3)]
    [InlineData(Interstitial, 2, 3, true, 0)]
    [InlineData(Interstitial, 5, 3, false, 3)]
    public void A_failing_load_is_asked_for_again_twice_at_most(string placement, int failures, int loads, bool loaded, int failedCount)
    {
        using var rig = new AdRig().StartInMenu();
        // Loads are only asked for once the start has succeeded, so this makes the first request
        // for each placement.
        rig.Video.CompleteInitialization();

        int answered = 0;
        // Answers requests as they come in, as in the test above. With two failures the third load
        // succeeds; with five only three are ever asked for, and all fail.
        while (answered < rig.Video.Count("load", placement))
        {
            if (answered++ < failures)
            {
                rig.Video.FailLoad(placement);
            }
            else
            {
                rig.Video.Loaded(placement);
            }
        }

        bool rewarded = placement == Rewarded;
        Assert.Equal(loads, rig.Video.Count("load", placement));
        Assert.Equal(loaded, rewarded ? rig.Ads.IsRewardedReady() : rig.Ads.InterstitialReady());
        // Cleared by a load that succeeds, and 3 once all three attempts have failed.
        Assert.Equal(failedCount, rewarded ? rig.Ads.FailedLoadingRewarded : rig.Ads.FailedLoadingInterstitial);
    }

    [Theory]
    [InlineData(true, AdShowCompletionState.Completed, 0)]
    [InlineData(true, AdShowCompletionState.Skipped, 1)]
    [InlineData(true, AdShowCompletionState.Undetermined, 2)]
    [InlineData(false, AdShowCompletionState.Completed, 0)]
    [InlineData(false, AdShowCompletionState.Skipped, 1)]
    [InlineData(false, AdShowCompletionState.Undetermined, 2)]
    public void Every_end_of_a_rewarded_show_answers_whoever_asked_and_loads_the_next_ad(bool inMap, AdShowCompletionState state, int answer)
    {
        using var rig = new AdRig().Ready();
        if (inMap)
        {
            rig.GoToMap();
        }

        // Fetched after the move to the map, because the receiver there is not the menu's.
        var asker = rig.Receiver;
        rig.Ads.ShowRewardedAd();
        Assert.Equal(1, rig.Video.Count("show", Rewarded));
        // Asking for a show answers nothing yet; the answer comes when the show ends.
        Assert.Empty(asker.Answers);

        rig.Video.StartShow(Rewarded);
        rig.Video.CompleteShow(Rewarded, state);

        Assert.Equal([answer], asker.Answers);

        // The ad was used up, skipped or not: a fresh one is asked for.
        Assert.False(rig.Ads.IsRewardedReady());
        // One load from getting ready and one from the end of this show.
        Assert.Equal(2, rig.Video.Count("load", Rewarded));
        rig.Video.Loaded(Rewarded);
        Assert.True(rig.Ads.IsRewardedReady());
    }

    [Theory]
    [InlineData(AdShowCompletionState.Completed)]
    [InlineData(AdShowCompletionState.Skipped)]
    [InlineData(AdShowCompletionState.Undetermined)]
    public void An_interstitial_that_ends_in_any_way_loads_the_next_one_and_answers_nobody(AdShowCompletionState state)
    {
        using var rig = new AdRig().Ready();
        rig.Ads.ShowInterstitial();
        rig.Video.StartShow(Interstitial);
        rig.Video.CompleteShow(Interstitial, state);

        Assert.Equal(2, rig.Video.Count("load", Interstitial));
        Assert.False(rig.Ads.InterstitialReady());
        // Nobody waits for an interstitial, so not even a completed one may send an answer.
        Assert.Empty(rig.Receiver.Answers);
    }

    [Theory]
    [InlineData(Rewarded, false, new[] { 2 })]
    [InlineData(Rewarded, true, new[] { 2 })]
    [InlineData(Interstitial, false, new int[0])]
    [InlineData(Interstitial, true, new int[0])]
    public void A_show_that_fails_answers_2_for_the_rewarded_ad_only_and_reloads_nothing(string placement, bool throwsAtOnce, int[] answers)
    {
        using var rig = new AdRig().Ready();
        // The service can fail in two ways: by throwing inside the show call, or by a notice that
        // comes later. Both must end the same.
        rig.Video.ShowThrows = throwsAtOnce;
        if (placement == Rewarded)
        {
            rig.Ads.ShowRewardedAd();
        }
        else
        {
            rig.Ads.ShowInterstitial();
        }

        // After a throw the answer is already there when the call returns, so only the later kind
        // needs its notice sent.
        if (!throwsAtOnce)
        {
            Assert.Empty(rig.Receiver.Answers);
            rig.Video.FailShow(placement);
        }

        Assert.Equal(answers, rig.Receiver.Answers);
        // Still the one load from getting ready: a show that failed did not use up its ad, which
        // stays ready.
        Assert.Equal(1, rig.Video.Count("load", placement));
        Assert.True(placement == Rewarded ? rig.Ads.IsRewardedReady() : rig.Ads.InterstitialReady());

        // The request is over: the next one goes to the service again.
        rig.Video.ShowThrows = false;
        if (placement == Rewarded)
        {
            rig.Ads.ShowRewardedAd();
        }
        else
        {
            rig.Ads.ShowInterstitial();
        }

        // The failed request counts as well, so two have reached the service.
        Assert.Equal(2, rig.Video.Count("show", placement));
    }

    [Fact]
    public void Shows_are_asked_for_whether_or_not_an_ad_is_loaded()
    {
        // The start is never completed here, so no ad has been loaded when the shows are asked
        // for.
        using var rig = new AdRig().StartInMenu();
        rig.Ads.ShowInterstitial();
        rig.Ads.ShowRewardedAd();

        Assert.Equal(1, rig.Video.Count("show", Interstitial));
        Assert.Equal(1, rig.Video.Count("show", Rewarded));
    }

    [Fact]
    public void Notices_about_other_placements_change_nothing()
    {
        using var rig = new AdRig().Ready();
        // A show has to be under way, so that a notice for the wrong placement has something to
        // end by mistake.
        rig.Ads.ShowRewardedAd();
        int loads = rig.Video.Count("load");

        rig.Video.FailLoad("banner");
        rig.Video.Loaded("banner");
        rig.Video.CompleteShow("banner", AdShowCompletionState.Completed);
        rig.Video.FailShow("banner");

        Assert.Empty(rig.Receiver.Answers);
        Assert.True(rig.Ads.IsRewardedReady());
        Assert.Equal(0, rig.Ads.FailedLoadingRewarded);
        Assert.Equal(loads, rig.Video.Count("load"));
        // The foreign completion and failure have not ended the rewarded show.
        Assert.True(rig.Ads.IsRewardedUnderWay);
    }

    [Fact]
    public void A_second_request_while_one_is_under_way_is_dropped_and_pays_nothing_more()
    {
        using var rig = new AdRig().Ready();

        // A double click on the offer.
        rig.Ads.ShowRewardedAd();
        // Dropped, not queued: it never reaches the service, then or later.
        rig.Ads.ShowRewardedAd();
        Assert.Equal(1, rig.Video.Count("show", Rewarded));

        // A service that reports the end twice still pays once.
        rig.Video.CompleteShow(Rewarded, AdShowCompletionState.Completed);
        // The first report ended the request, so this one finds none under way and neither answers
        // nor loads.
        rig.Video.CompleteShow(Rewarded, AdShowCompletionState.Completed);
        Assert.Equal([0], rig.Receiver.Answers);
        // The load from getting ready plus one for the first report; two reports acted on would
        // make three.
        Assert.Equal(2, rig.Video.Count("load", Rewarded));

        // Likewise one interstitial at a time.
        rig.Ads.ShowInterstitial();
        rig.Ads.ShowInterstitial();
        Assert.Equal(1, rig.Video.Count("show", Interstitial));
    }

    [Fact]
    public void An_answer_goes_to_whoever_asked_and_is_dropped_once_they_are_gone()
    {
        using var rig = new AdRig().Ready();
        // Kept before the move, because rig.Receiver gives the map's receiver afterwards.
        var menu = rig.Receiver;
        rig.Ads.ShowRewardedAd();

        // The menu is left for a map before the ad ends: the map's run did not ask and gets nothing.
        rig.GoToMap();
        var run = rig.Receiver;
        Assert.NotSame(menu, run);
        rig.Video.CompleteShow(Rewarded, AdShowCompletionState.Completed);

        Assert.Empty(run.Answers);
        Assert.Empty(menu.Answers);
        // The lost answer is logged with its number, 0 for a completed show.
        Assert.Contains(rig.Host.Log!.Lines, l => l.Contains("answer 0 dropped", StringComparison.Ordinal));
        // A dropped answer still closes the request, or no later show could start.
        Assert.False(rig.Ads.IsRewardedUnderWay);

        // The next request is the run's own.
        rig.Ads.ShowRewardedAd();
        rig.Video.CompleteShow(Rewarded, AdShowCompletionState.Skipped);
        // Just the 1 for its own skipped show; the earlier 0 was not kept back for it.
        Assert.Equal([1], run.Answers);
    }
}
