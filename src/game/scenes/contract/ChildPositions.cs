namespace NightNotes.Scenes.Contract;

/// <summary>The child positions that the components walk to reach an object the scene content made.</summary>
public static class ChildPositions
{
    /// <summary>The result popup: its content under this child, the texts' holder under the content's first child.</summary>
    public const int EndGamePopupContent = 1;
    public const int EndGameContentHolder = 0;

    /// <summary>The pause view: its buttons' holder is its first child.</summary>
    public const int PauseButtons = 0;

    /// <summary>The helper notice: the picture shown beside the text is its second child.</summary>
    public const int HelperNoticePicture = 1;

    /// <summary>The safe-zone notice: its text is its first child.</summary>
    public const int SafezoneNoticeText = 0;

    /// <summary>A menu button whose first child carries the picture the controller tints.</summary>
    public const int ButtonPicture = 0;
}
