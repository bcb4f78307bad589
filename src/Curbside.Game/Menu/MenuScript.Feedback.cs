using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Menu;

// What a purchase looks like: the counter runs down to the new balance, the card shows it was
// unlocked. Only the look: the counts and texts are set by the shop first, as always.
public sealed partial class MenuScript
{
    /// <summary>Seconds a counter takes to run to its new value.</summary>
    public const float CounterSeconds = 0.6f;

    /// <summary>Seconds the "unlocked" badge stays on a card.</summary>
    public const float UnlockedSeconds = 1.8f;

    private const float UnlockedPopSeconds = 0.25f;

    private Counter _coins;
    private Counter _gems;

    /// <summary>A count's text on its way from one value to another.</summary>
    private struct Counter
    {
        public bool Running;
        public int From;
        public int Shown;
        public float Since;
    }

    /// <summary>The coins (or gems) are about to change: their text runs from the present value once it has.</summary>
    private void StartCountDown(bool coins)
    {
        ref var counter = ref coins ? ref _coins : ref _gems;
        counter = new Counter
        {
            Running = true,
            From = counter.Running && counter.Shown != int.MinValue ? counter.Shown : (coins ? CoinCount : GemCount),
            Shown = int.MinValue,
            Since = Engine.Time.GameTime,
        };
    }

    private void StartCountUp() => StartCountDown(coins: true);

    /// <summary>Ends any running counter: the texts show the counts as they are.</summary>
    private void SettleCounters()
    {
        _coins.Running = false;
        _gems.Running = false;
    }

    private void StepCounters()
    {
        Step(ref _coins, CoinCount, CoinCountText);
        Step(ref _gems, GemCount, GemCountText);

        void Step(ref Counter counter, int target, Engine.UI.TextControl? text)
        {
            if (!counter.Running)
            {
                return;
            }

            float t = (Engine.Time.GameTime - counter.Since) / CounterSeconds;
            if (t >= 1f || text is null)
            {
                counter.Running = false;
                text?.Text = Number(target);
                return;
            }

            // Fast at first, settling onto the new balance.
            float eased = 1f - ((1f - t) * (1f - t));
            int shown = (int)MathF.Round(counter.From + ((target - counter.From) * eased));
            if (shown != counter.Shown)
            {
                counter.Shown = shown;
                text.Text = Number(shown);
            }
        }
    }

    /// <summary>Pops the card's "unlocked" badge up for a moment.</summary>
    private void ShowUnlocked(HolderMapSelection? card)
    {
        if (card?.Unlocked is { } badge)
        {
            StartRoutine(PopBadge(badge));
        }
    }

    private IEnumerator<Wait> PopBadge(SceneObject badge)
    {
        badge.SetActive(true);
        float start = Engine.Time.GameTime;
        for (float t = 0f; t < 1f; t = (Engine.Time.GameTime - start) / UnlockedPopSeconds)
        {
            float s = 1f + (0.6f * (1f - t) * (1f - t));
            badge.Transform.LocalScale = new Vector3(s, s, 1f);
            yield return Wait.NextFrame;
        }

        badge.Transform.LocalScale = Vector3.One;
        yield return Wait.ForSeconds(UnlockedSeconds - UnlockedPopSeconds);
        badge.SetActive(false);
    }
}
