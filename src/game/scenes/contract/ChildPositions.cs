namespace NightNotes.Scenes.Contract;

/// <summary>The child positions that the components walk to reach an object the scene content made.</summary>
public static class ChildPositions
{
    /// <summary>A popup's content (its texts and buttons): the second child, over the frame that is the first.</summary>
    public const int PopupContent = 1;

    /// <summary>The result popup's texts sit in a holder, the content's first child.</summary>
    public const int EndGameContentHolder = 0;

    /// <summary>The pause view: its buttons' holder is its first child.</summary>
    public const int PauseButtons = 0;

    /// <summary>The helper notice: the picture shown beside the text is its second child.</summary>
    public const int HelperNoticePicture = 1;

    /// <summary>The safe-zone notice: its text is its first child.</summary>
    public const int SafezoneNoticeText = 0;

    /// <summary>A menu button whose first child carries the picture the controller tints.</summary>
    public const int ButtonPicture = 0;

    /// <summary>A tab of the menu's selector: its first child is the picture coloured as chosen or not.</summary>
    public const int TabPicture = 0;
}
