using NightNotes.Platform.Core;

namespace NightNotes.Platform.UI;

/// <summary>Fades a subtree (alpha multiplies down the tree) and can make it ignore or refuse the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    private bool interactable = true;

    /// <summary>False: widgets below take no presses (they still block what lies under them).</summary>
    public bool Interactable
    {
        get => interactable;
        set => SceneChanges.Set(ref interactable, value);
    }

    private bool blocksRaycasts = true;

    /// <summary>False: the pointer passes through the subtree as if it were not there.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => SceneChanges.Set(ref blocksRaycasts, value);
    }
}
