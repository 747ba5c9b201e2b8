using System.Collections;
using System.Globalization;
using NightNotes.Menu;
using NightNotes.Platform.Core;
using NightNotes.Platform.Store;
using NightNotes.Platform.UI;
using NightNotes.State;

namespace NightNotes.Rewards;

/// <summary>
/// The emerald wallet: loaded from the store when the component starts, saved on every growth
/// and whenever the game is hidden, paused, backgrounded or closed; the wallet panels of the
/// scene count up to a new sum; and the reward a finished game earns.
/// </summary>
public class CurrencyController : Component
{
    public const string StoreKey = "Emeralds";

    /// <summary>Frame time a counting step assumes when the clock reports none, so the count still ends.</summary>
    public const float ShortestStep = 1f / 60f;

    public static int Emeralds;

    // The wallet is written only once it has been read in this process: a controller that never
    // started (a hidden page) or hears a focus or quit event first would write 0 over the player's emeralds.
    public static bool WalletLoaded;

    /// <summary>The wallet panels of this scene; each shows the wallet in its first text label.</summary>
    public List<SceneObject> CurrencyPanelsList = new();

    /// <summary>Nominal length of a counting animation, in seconds.</summary>
    public int secondsToDisplay = 2;

    protected override void Start()
    {
        EmeraldsLoad();
        DisplayCurrencyNow();
    }

    protected override void OnHidden() => EmeraldsSave();

    protected override void OnDestroyed() => EmeraldsSave();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            EmeraldsSave();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            EmeraldsSave();
        }
    }

    protected override void OnApplicationQuit() => EmeraldsSave();

    /// <summary>Takes the stored wallet, if the store holds one; a first launch keeps 0.</summary>
    public static void EmeraldsLoad()
    {
        if (PlayerStore.HasKey(StoreKey))
        {
            Emeralds = PlayerStore.GetInt(StoreKey);
        }
        WalletLoaded = true;
    }

    /// <summary>Writes the wallet, once it has been loaded in this run.</summary>
    public static void EmeraldsSave()
    {
        if (!WalletLoaded)
        {
            return;
        }
        PlayerStore.SetInt(StoreKey, Emeralds);
    }

    public static string GetCountOfEmeralds() => Emeralds.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every listed panel that is itself switched on shows the wallet at once.</summary>
    public void DisplayCurrencyNow()
    {
        foreach (SceneObject panel in CurrencyPanelsList)
        {
            if (IsUsable(panel) && panel.ActiveSelf)
            {
                TextLabel? label = LabelOf(panel);
                if (label != null)
                {
                    UIController.GUITextUpdate(label, GetCountOfEmeralds());
                }
            }
        }
    }

    /// <summary>Pays into the wallet: the switched-on panels count up to the new sum, which is saved at once.</summary>
    public void AddEmeralds(int Count)
    {
        if (Count <= 0)
        {
            return;
        }
        foreach (SceneObject panel in CurrencyPanelsList)
        {
            if (IsUsable(panel) && panel.ActiveSelf)
            {
                DisplayingEmeralds(panel, Emeralds, Emeralds + Count);
            }
        }
        Emeralds += Count;
        EmeraldsSave();
    }

    /// <summary>Starts one panel counting from the old to the new number over about <see cref="secondsToDisplay"/> seconds.</summary>
    public void DisplayingEmeralds(SceneObject? ThisPanel, int oldCount, int newCount)
    {
        if (oldCount == newCount || !IsUsable(ThisPanel))
        {
            return;
        }
        float dt = FrameClock.DeltaTime;
        if (!(dt > 0f))
        {
            // With no frame time every step would be 0 and the count would never end.
            dt = ShortestStep;
        }
        float Increase = 2f * dt * (newCount - oldCount) / secondsToDisplay;
        StartRoutine(IncreacerDisplay(ThisPanel!, dt, oldCount, newCount, Increase));
    }

    /// <summary>One step of a counting animation; the next step is a fresh copy after the wait.</summary>
    public IEnumerator IncreacerDisplay(SceneObject ThisPanel, float sec, float oldNumber, float newNumber, float Increase)
    {
        TextLabel? label = IsUsable(ThisPanel) ? LabelOf(ThisPanel) : null;
        float d = MathF.Abs(oldNumber - newNumber);
        if (d <= 1f)
        {
            Show(label, newNumber);
            yield break;
        }
        // Never past the end: a slow frame's step shrinks to what is left, and stays that size.
        float step = Math.Clamp(Increase, -d, d);
        oldNumber += step;
        Show(label, oldNumber);
        yield return WaitForSeconds.Of(sec);
        StartRoutine(IncreacerDisplay(ThisPanel, sec, oldNumber, newNumber, step));
    }

    /// <summary>
    /// The emeralds a finished game earns: the notes collected, and after a win (not on
    /// Peaceful) a bonus of four fifths of them that shrinks as the minutes pass. Only the
    /// minute part of the playing time counts, not the hours.
    /// </summary>
    public static int CalculateReward(DateTime TS)
    {
        int C = GlobalVariables.CollectedNotes;
        int R = C;
        // Peaceful pays no bonus; a number the game doesn't know is not Peaceful.
        if (GlobalVariables.isWin && (DifficultyTable.Current?.Rewarded ?? true))
        {
            int B = (int)MathF.Round(C * 0.8f, MidpointRounding.ToEven);
            int Q = B == 0 ? 0 : Math.Abs(TS.Minute / B);
            int bonus = Q > 1 ? 0 : B - Q;
            if (bonus >= 1)
            {
                R = C + bonus;
            }
        }
        return R;
    }

    private static void Show(TextLabel? label, float number)
    {
        if (label != null)
        {
            UIController.GUITextUpdate(label, ((int)MathF.Round(number, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture));
        }
    }

    private static bool IsUsable(SceneObject? panel) => panel != null && !panel.IsMissing();

    private static TextLabel? LabelOf(SceneObject panel) => panel.GetComponentInChildren<TextLabel>(includeInactive: true);
}
