using System.Collections;
using System.Numerics;
using Letterfall.Engine;

namespace Letterfall.Game.UI.Popups;

/// <summary>
/// Runs the reward popups' gold flights. A flight belongs to the effect layer, which is always active, not to
/// the popup: a video's reward arrives seconds after its popup hid itself, and a task of a hidden popup would
/// never start, so the player would watch the video and get nothing.
/// </summary>
internal static class RewardFlight
{
    public static void Start(IEnumerator flight) => EffectManager.Instance.StartTask(flight);

    /// <summary>One coin from <paramref name="from"/> to the gold counter; the whole amount is paid when it lands,
    /// after <paramref name="onLanding"/> (which changes what the payment's save writes).</summary>
    public static IEnumerator Fly(int gold, Vector3 from, float tail, Action? onLanding = null)
    {
        var gm = GameManager.instance!;
        var coin = EffectManager.Instance.RegisterGoldMove();
        coin.transform.position = from;
        coin.Move(gm.goldIconPoint.position, () =>
        {
            onLanding?.Invoke();
            gm.UpdateGold(gold, true);
        });
        yield return new WaitSeconds(tail);
    }
}
