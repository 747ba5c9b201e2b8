using System.Collections;
using System.Numerics;
using NightNotes.GameUI;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Rewards;

/// <summary>
/// Pays the result screen's reward into the wallet, visibly: the reward panel counts down to
/// zero, the wallet panels count up, and up to four emeralds fly from one to the other, one
/// every 0.2 s.
/// </summary>
public class PopupAddingEmeralds : Component
{
    public const float CopyInterval = 0.2f;
    public const int MostCopies = 4;

    public SceneObject? MovingEmeraldImageTemplate;
    public SceneObject? GOWithCoordsToStart;
    public SceneObject? GOWithCoordsToEnd;
    public SceneObject? ParentToMovingEmeralds;
    public SceneObject? PanelToDecrease;
    public CurrencyController? CurrControl;

    // Copies made in this transfer. Counting the children alive instead never ends when the
    // start and the end are so close that each copy is gone before the next one is made.
    private int copiesMade;
    private readonly Random random = new();

    /// <summary>The copies made by the transfer so far.</summary>
    public int CopiesMade => copiesMade;

    protected override void Start()
    {
        CurrControl = World.FindFirst<CurrencyController>();
    }

    /// <summary>Starts the transfer of the reward; false when there is nothing to pay.</summary>
    public bool TransferEmeralds()
    {
        if (EndGameScreen.PreReward == 0)
        {
            return false;
        }
        if (CurrControl.IsMissing())
        {
            CurrControl = World.FindFirst<CurrencyController>();
            if (CurrControl == null)
            {
                Log.Error("PopupAddingEmeralds: no wallet in the scene " + World.ActiveSceneName + "; the reward is not paid");
                return false;
            }
        }
        copiesMade = 0;
        StartRoutine(CreatingVisual());
        CurrControl!.DisplayingEmeralds(PanelToDecrease, EndGameScreen.PreReward, 0);
        CurrControl.AddEmeralds(EndGameScreen.PreReward);
        return true;
    }

    /// <summary>Makes one flying emerald after a short wait, then the next, until the reward's share has flown.</summary>
    public IEnumerator CreatingVisual()
    {
        yield return WaitForSeconds.Of(CopyInterval);
        if (MovingEmeraldImageTemplate.IsMissing() || GOWithCoordsToStart.IsMissing() || GOWithCoordsToEnd.IsMissing())
        {
            yield break;
        }
        Vector3 start = Tween.CurrentPosition(GOWithCoordsToStart!);
        Vector3 end = Tween.CurrentPosition(GOWithCoordsToEnd!);
        SceneObject copy = SceneObject.Instantiate(MovingEmeraldImageTemplate!, ParentToMovingEmeralds.IsMissing() ? null : ParentToMovingEmeralds);
        copiesMade++;
        copy.SetActive(true);
        MovingEmeraldScript.PlaceAt(copy, start);
        float s = DrawScale();
        copy.Transform.LocalScale = new Vector3(s, s, 1f);
        copy.GetComponent<MovingEmeraldScript>()?.InitCoords(start, end);
        int L = EndGameScreen.PreReward > 3 ? MostCopies : EndGameScreen.PreReward;
        if (copiesMade < L)
        {
            StartRoutine(CreatingVisual());
        }
    }

    // 0.6 to 0.8, both ends included.
    private float DrawScale() => 0.6f + 0.2f * (random.Next(0, 1_000_001) / 1_000_000f);
}
