/*
 * Drives the safe keypad from typing through checking a code to opening the safe or reporting an
 * error. OpenKeypad builds the level, supplies the digits found so far and opens the view; Tap,
 * Type and direct button presses then act on it. What was typed is read from the label on the pad,
 * while the outcome is read from the safe's animator, the played clips and the events sent through
 * PopupManager. Timed tests step the host to just before and just after a delay, so the frames
 * used by each tap count towards it.
 */
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Scenes.Contract;
using NightNotes.State;
using NightNotes.Tests.Game.Menu;
using NightNotes.Tests.Game.Player;

namespace NightNotes.Tests.Game.GameUI;

/// <summary>The safe keypad on a small level: a closed safe in reach, the game, pause and keypad views.</summary>
public sealed class SafeOpenerTests : EngineTestBase
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private PlayFixture f = null!;
    private SafeOpenerViewScript pad = null!;
    private Animator safe = null!;

    public SafeOpenerTests()
    {
        // The language is fixed before the level is built, because one test expects the error
        // message to be the English word.
        LanguageScript.SetLangSilent("EN");
    }

    /// <summary>Starts the level, gives the safe code found so far, and opens the keypad with the take key.</summary>
    private HeadlessHost OpenKeypad(params string[] found)
    {
        HeadlessHost host = HostWith(() =>
        {
            PlayFixture.RegisterClips();
            // Both result clips are registered before the view is built, so that Plays can later
            // count each of them by name.
            Resources.Register(SafeOpenerViewScript.FailedClip, PlayFixture.LongClip(SafeOpenerViewScript.FailedClip));
            Resources.Register(SafeOpenerViewScript.SuccessClip, PlayFixture.LongClip(SafeOpenerViewScript.SuccessClip));
            f = PlayFixture.Build(() =>
            {
                var safeObj = new SceneObject("Safe");
                safe = safeObj.AddComponent<Animator>();
                var door = new SceneObject("SafeDoor", safeObj);
                // The trigger hangs under the door and the door under the safe, so the animator
                // sits two parents above the object the player aims at. Keeping the world position
                // leaves the trigger within reach when it is reparented.
                PlayFixture.Pickup("SafeDoor", 1.2f, "TriggerOpen").Transform.SetParent(door.Transform, keepWorldPosition: true);
            });
            // Both views are built on the canvas that holds the game view, two parents above the
            // view script's object.
            SceneObject canvas = f.View.Object.Parent!.Parent!;
            PauseViewBuilder.Build(canvas, f.View);
            pad = SafeOpenerViewBuilder.Build(canvas, f.View);
        });
        host.StepFrame();
        // The digits go in after the level's first frame and before the take key, so the first
        // opening already has them for its hints and for checking the code.
        LevelScript.CodeForSafe.AddRange(found);
        Tap(host, Key.E);
        host.StepFrame();
        // Fails here if the keypad did not open, so that later assertions are not made against a
        // hidden view.
        Assert.True(KeypadView.ActiveSelf);
        return host;
    }

    private static SceneObject KeypadView => World.CurrentScene.FindIncludingHidden(ObjectNames.SafeOpenerView)!;

    private static SceneObject GameView => World.CurrentScene.FindIncludingHidden("GameView")!;

    private static SceneObject PauseView => World.CurrentScene.FindIncludingHidden("PauseView")!;

    private static Button KeypadButton(string name) => World.CurrentScene.FindIncludingHidden(name)!.GetComponent<Button>()!;

    private static void Tap(HeadlessHost host, Key key)
    {
        Input.Next.Tap(key);
        host.StepFrame();
    }

    /// <summary>Digits type, '&lt;' is Backspace, each through the keyboard.</summary>
    private static void Type(HeadlessHost host, string keys)
    {
        foreach (char c in keys)
        {
            // Relies on the digit keys having consecutive values: '7' minus '0' is 7, so D0 + 7 is
            // D7. Only digits and '<' are meaningful in the string.
            Tap(host, c == '<' ? Key.Backspace : Key.D0 + (c - '0'));
        }
    }

    /// <summary>
    /// The same label carries the typed digits and the result message, so after Enter this returns
    /// the success or error text until the digits come back.
    /// </summary>
    private string Shown => pad.EnterCodeText!.Text;

    private int Plays(string clip) => PlayFixture.Plays(f.Single, clip);

    [Theory]
    [InlineData("", "")]
    [InlineData("407", "4 0 7 ")]
    [InlineData("9", "9 ")]
    [InlineData("123456", "1 2 3 4 ")]
    [InlineData("1234<5", "1 2 3 5 ")]
    [InlineData("12<<<<3", "3 ")]
    public void Keys_type_digits_each_followed_by_a_space_at_most_four_and_erase_takes_the_last(string keys, string shown)
    {
        HeadlessHost host = OpenKeypad();
        Type(host, keys);
        // With "123456" the 5 and 6 are dropped because four digits are already in. With "12<<<<3"
        // the two surplus erases meet an empty code and do nothing, leaving "3 ".
        Assert.Equal(shown, Shown);
        Assert.Equal(White, pad.EnterCodeText!.Color);
        // The stored code has no spaces and holds one string per digit, so "4 0 7 " on the label
        // corresponds to "4", "0", "7".
        Assert.Equal(shown.Replace(" ", "", StringComparison.Ordinal).Select(c => c.ToString()), pad.EnteredCode);
    }

    [Fact]
    public void The_on_screen_keys_do_what_the_keyboard_does()
    {
        HeadlessHost host = OpenKeypad("1", "2", "3", "4");
        // Erase removes the 0 typed by mistake, so the six presses leave 1, 2, 3, 4.
        foreach (string name in new[] { "Button - 1", "Button - 0", "Button - Erase", "Button - 2", "Button - 3", "Button - 4" })
        {
            KeypadButton(name).Press();
            host.StepFrame();
        }
        Assert.Equal("1 2 3 4 ", Shown);
        // A fifth digit is ignored when the code is full; if it replaced or extended the code,
        // Enter would fail.
        KeypadButton("Button - 1").Press();
        KeypadButton("Button - Enter").Press();
        host.StepFrame();
        Assert.Equal(LanguageScript.SUCCESS, Shown);
    }

    private static UIRect Laid(string name) => World.CurrentScene.FindIncludingHidden(name)!.GetComponent<RectTransform>()!.ScreenRect;

    [Fact]
    public void The_keys_lie_in_rows_of_three_like_a_phone_keypad_and_a_click_on_each_does_what_it_shows()
    {
        HeadlessHost host = OpenKeypad("1", "2", "3", "4");
        // Listed row by row, so index i modulo 3 is the column, i - 1 the left neighbour and i - 3
        // the key above. For "5" at index 4 these are "4" and "2".
        string[] order = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "Erase", "0", "Enter" };
        UIRect panel = Laid("KeypadPanel");
        for (int i = 0; i < order.Length; i++)
        {
            UIRect key = Laid("Button - " + order[i]);
            // Screen coordinates grow downwards: a lower key has a larger Top, and touching edges
            // are allowed.
            Assert.True(key.Left >= panel.Left && key.Right <= panel.Right && key.Top >= panel.Top && key.Bottom <= panel.Bottom, order[i]);
            if (i % 3 > 0)
            {
                UIRect left = Laid("Button - " + order[i - 1]);
                Assert.Equal(left.Top, key.Top);
                Assert.True(key.Left >= left.Right, order[i] + " lies right of " + order[i - 1]);
            }
            if (i >= 3)
            {
                UIRect above = Laid("Button - " + order[i - 3]);
                Assert.Equal(above.Left, key.Left);
                Assert.True(key.Top >= above.Bottom, order[i] + " lies under " + order[i - 3]);
            }
        }

        // The mouse on each key where it is drawn: the digit under it, then erase under its own key.
        foreach (string digit in order.Where(n => n.Length == 1))
        {
            MenuScreens.Click(host, KeypadButton("Button - " + digit).Object);
            Assert.Equal(digit + " ", Shown);
            MenuScreens.Click(host, KeypadButton("Button - Erase").Object);
            Assert.Equal("", Shown);
        }
        foreach (string digit in new[] { "1", "2", "3", "4", "Enter" })
        {
            MenuScreens.Click(host, KeypadButton("Button - " + digit).Object);
        }
        Assert.Equal(LanguageScript.SUCCESS, Shown);
    }

    [Fact]
    public void The_numeric_keypad_types_digits_and_its_Enter_tries_the_code()
    {
        HeadlessHost host = OpenKeypad("7", "0", "8", "9");
        // The last digit is wrong on purpose: 7081 becomes 7089 after one erase and a 9, so the
        // check must use the corrected code.
        foreach (int d in new[] { 7, 0, 8, 1 })
        {
            Tap(host, Key.Keypad0 + d);
        }
        Assert.Equal("7 0 8 1 ", Shown);
        Tap(host, Key.Backspace);
        Tap(host, Key.Keypad9);
        Tap(host, Key.KeypadEnter);
        Assert.Equal(LanguageScript.SUCCESS, Shown);
    }

    /// <summary>
    /// The last case types four digits while only three have been found, so a guessed fourth digit
    /// must not open the safe.
    /// </summary>
    [Theory]
    [InlineData("1235", new[] { "1", "2", "3", "4" })]
    [InlineData("123", new[] { "1", "2", "3", "4" })]
    [InlineData("1239", new[] { "1", "2", "3", "4" })]
    [InlineData("", new[] { "1", "2", "3", "4" })]
    [InlineData("1234", new[] { "1", "2", "3" })]
    public void A_wrong_or_short_code_shows_the_error_in_red_and_locks_the_keys_for_two_seconds(string typed, string[] found)
    {
        HeadlessHost host = OpenKeypad(found);
        Type(host, typed);
        // Taken before Enter, because the error text replaces the digits on the label and they
        // must return unchanged after the lock.
        string digits = Shown;
        Tap(host, Key.Enter);
        Assert.Equal("ERROR", LanguageScript.ERROR.ToUpperInvariant());
        Assert.Equal(LanguageScript.ERROR, Shown);
        Assert.Equal(Red, pad.EnterCodeText!.Color);
        Assert.Equal(1, Plays(SafeOpenerViewScript.FailedClip));
        Assert.Equal(0, Plays(SafeOpenerViewScript.SuccessClip));

        // Locked: digits, erase and enter do nothing.
        Type(host, "7<");
        Tap(host, Key.Enter);
        Assert.Equal(LanguageScript.ERROR, Shown);
        Assert.Equal(1, Plays(SafeOpenerViewScript.FailedClip));
        // Together with the few frames spent on the locked keys, 1.8 seconds is still under the
        // two-second lock; the next 0.3 takes it past the end.
        host.Step(1.8);
        Assert.False(pad.AvaliableToEnter);

        host.Step(0.3);
        Assert.True(pad.AvaliableToEnter);
        Assert.Equal(digits, Shown);
        Assert.Equal(White, pad.EnterCodeText.Color);
        Assert.True(KeypadView.ActiveSelf);
        Assert.False(safe.GetBool("Opened"));
        // A failed try leaves the keypad open and the safe shut, and sends no success event.
        Assert.DoesNotContain("Successful", PopupManager.SentEvents);
    }

    [Fact]
    public void The_right_code_shows_success_then_opens_the_safe_and_returns_to_the_game()
    {
        // The repeated 5 checks that digits are compared by position and that a digit may occur
        // twice.
        HeadlessHost host = OpenKeypad("5", "0", "8", "5");
        Type(host, "5085");
        Tap(host, Key.Enter);
        Assert.Equal(LanguageScript.SUCCESS, Shown);
        Assert.Equal(Green, pad.EnterCodeText!.Color);
        Assert.Equal(1, Plays(SafeOpenerViewScript.SuccessClip));
        Assert.Equal(0, Plays(SafeOpenerViewScript.FailedClip));

        // Back and Esc do nothing while the safe opens.
        KeypadButton("Button - Back").Press();
        Tap(host, Key.Escape);
        // The taps and 1.3 seconds stay short of the opening delay, and a further 0.3 passes it,
        // so success shows for about a second and a half before the view closes.
        host.Step(1.3);
        Assert.True(KeypadView.ActiveSelf);
        Assert.False(safe.GetBool("Opened"));
        Assert.DoesNotContain("ReturnToGame", PopupManager.SentEvents);

        host.Step(0.3);
        Assert.True(safe.GetBool("Opened"));
        Assert.Contains("Successful", PopupManager.SentEvents);
        Assert.False(KeypadView.ActiveSelf);
        Assert.True(GameView.ActiveSelf);
        Assert.False(CanvasGameScript.PausedState);
        Assert.True(pad.SuccessState);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Hints_show_one_copy_per_found_digit_and_the_notice_while_three_or_fewer(int found)
    {
        string[] code = new[] { "3", "0", "7", "3" }.Take(found).ToArray();
        HeadlessHost host = OpenKeypad(code);
        host.StepFrame();
        Transform container = pad.HintContainer!.Transform;
        // Hints are told from the notice by their HintObjectScript, since both are children of the
        // same container.
        var hints = container.Children.Select(c => c.Object.GetComponent<HintObjectScript>()).Where(h => h != null).ToList();
        Assert.Equal(code, hints.Select(h => h!.HintText!.Text));
        // HintsList must hold the same objects in the same order as the container, without the
        // notice.
        Assert.Equal(pad.HintsList, hints.Select(h => h!.Object));
        var notices = container.Children.Where(c => c.Object.GetComponent<HintObjectScript>() == null).ToList();
        // Three digits give three hints and one notice, while the fourth removes the notice.
        Assert.Equal(found <= 3 ? 1 : 0, notices.Count);
        if (found <= 3)
        {
            Assert.Equal(LanguageScript.CollectMoreNotice, notices[0].Object.GetComponentInChildren<TextLabel>()!.Text);
        }
        Assert.Equal(LanguageScript.CodeNotice, pad.CodeText!.Text);
        Assert.Equal(LanguageScript.Hints, pad.HintsNotice!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_or_Esc_returns_to_the_running_game_and_opening_again_keeps_the_typed_digits(bool esc)
    {
        HeadlessHost host = OpenKeypad("2", "6");
        Assert.False(GameView.ActiveSelf);
        Assert.True(CanvasGameScript.PausedState);
        Assert.False(Input.CursorCaptured);
        Type(host, "26");

        if (esc)
        {
            Tap(host, Key.Escape);
        }
        else
        {
            KeypadButton("Button - Back").Press();
            host.StepFrame();
        }
        host.StepFrame();
        Assert.False(KeypadView.ActiveSelf);
        Assert.True(GameView.ActiveSelf);
        // Esc closes the keypad only; the same press must not go on to raise the pause view.
        Assert.False(PauseView.ActiveSelf);
        Assert.False(CanvasGameScript.PausedState);

        // A digit found meanwhile: the hints are rebuilt from the code, the typed digits stay.
        LevelScript.CodeForSafe.Add("1");
        Tap(host, Key.E);
        host.StepFrame();
        Assert.True(KeypadView.ActiveSelf);
        Assert.Equal("2 6 ", Shown);
        Assert.Equal(White, pad.EnterCodeText!.Color);
        Assert.Equal(3, pad.HintsList.Count);
        // Three hints and one notice make four children. If the two hints from the first opening
        // had stayed, there would be more.
        Assert.Equal(4, pad.HintContainer!.Transform.ChildCount);

        // After the keypad, Esc pauses as before.
        Tap(host, Key.Escape);
        host.StepFrame();
        Tap(host, Key.Escape);
        host.StepFrame();
        Assert.True(PauseView.ActiveSelf);
    }
}
