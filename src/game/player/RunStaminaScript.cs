using System.Collections;
using NightNotes.Platform.Core;
using NightNotes.Platform.UI;

namespace NightNotes.Player;

/// <summary>
/// The stamina bar: running drains the reserve twenty times a second, resting refills it at
/// three quarters of that rate, and the last bit snaps to full.
/// </summary>
public class RunStaminaScript : Component
{
    /// <summary>1 full, 0 or below empty (it can dip a little below 0).</summary>
    public static float StaminaLevel = 1.0f;

    /// <summary>The player runs this frame, as the first-person controller last reported.</summary>
    public static bool RunState;

    /// <summary>Drain per tick while running; the refill is 0.75 of it.</summary>
    public float Increment = 0.01f;

    /// <summary>The bar's filled image.</summary>
    public Image? FillArea;

    protected override void Start()
    {
        StaminaLevel = 1.0f;
        StartRoutine(nameof(StaminaTick));
    }

    protected override void OnShown()
    {
        // The first showing comes before the start-up step, which starts the tick itself.
        if (HasStarted)
        {
            StartRoutine(nameof(StaminaTick));
        }
    }

    protected override void Update()
    {
        if (FillArea != null)
        {
            FillArea.FillAmount = StaminaLevel;
        }
    }

    public IEnumerator StaminaTick()
    {
        yield return WaitForSeconds.Of(0.05f);
        if (RunState)
        {
            if (StaminaLevel > 0f)
            {
                StaminaLevel -= Increment;
            }
        }
        else if (StaminaLevel < 0.99f)
        {
            StaminaLevel += 0.75f * Increment;
        }
        else if (StaminaLevel < 1.0f)
        {
            StaminaLevel = 1.0f;
        }
        StartRoutine(nameof(StaminaTick));
    }
}
