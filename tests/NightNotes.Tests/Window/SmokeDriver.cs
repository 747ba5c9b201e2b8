/*
 * Walks a running window through a fixed script of numbered steps, from the menu into the level
 * and back out to quitting. Each Input phase first counts down a pause, then tries the current
 * step; a step whose scene or widget is not there yet is simply tried again in the next one.
 * Widgets are found through the bot's senses and acted on through hands that send fake pointer and
 * keyboard events, which the level's own walker shares. Only Next moves the script on.
 */
using System.Numerics;
using NightNotes.Autoplay;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Raylib;
using NightNotes.Scenes.Contract;
using RL = Raylib_cs.Raylib;

namespace NightNotes.Tests.Window;

/// <summary>
/// Plays the window like a person at the desk, with real X events: clicks into the level, walks
/// to a note and takes it with E, pauses with Esc, resumes, opens the settings from the pause
/// view, returns to the menu and quits with the menu's power button. A picture of each step is
/// kept. It runs as the first system of every step, so it sees the screen the player saw.
/// </summary>
internal sealed class SmokeDriver : IFrameSystem
{
    private sealed class XHands : BotHands
    {
        private readonly FakePointer pointer;
        private readonly FakeKeyboard keys;
        /// <summary>
        /// Movement asked for but not yet sent, since the pointer moves by whole pixels.
        /// </summary>
        private Vector2 owed;

        public XHands(FakePointer pointer, FakeKeyboard keys)
        {
            this.pointer = pointer;
            this.keys = keys;
        }

        protected override void Press(Key key, bool down) => keys.Key(key, down);

        // Real keys stay down by themselves.
        public override void Refresh()
        {
        }

        public override void Tap(Key key)
        {
            // Press and release go out together, with no frame between them, so the window has to
            // notice a key that is already up again.
            keys.Key(key, true);
            keys.Key(key, false);
        }

        public override void PointAt(Vector2 screen)
        {
            // The bot gives positions inside the window while the pointer moves on the whole
            // screen, so the window's corner is added, read afresh in case the window has moved.
            Vector2 window = RL.GetWindowPosition();
            pointer.MoveTo((int)(window.X + screen.X), (int)(window.Y + screen.Y));
        }

        public override void Click()
        {
            pointer.Button(1, true);
            pointer.Button(1, false);
        }

        public override void Push(Vector2 pixels)
        {
            owed += pixels;
            // The cast cuts towards zero and the rest is carried over: two pushes of 0.6 send 0,
            // then 1, and leave 0.2. Without the carry, slow turns would be lost entirely.
            int dx = (int)owed.X, dy = (int)owed.Y;
            owed -= new Vector2(dx, dy);
            keys.Move(dx, dy);
        }
    }

    private readonly WindowHost host;
    private readonly string folder;
    private readonly BotSenses senses = new();
    private readonly XHands hands;
    private SchoolDriver? walker;
    /// <summary>
    /// Seconds left before the current step is tried; the first value gives the window a second to
    /// settle.
    /// </summary>
    private float wait = 1.0f;
    /// <summary>
    /// Where the pointer was sent for a click still to come, or null when no click is under way.
    /// </summary>
    private Vector2? hovering;

    public SmokeDriver(WindowHost host, string folder, FakePointer pointer, FakeKeyboard keys)
    {
        this.host = host;
        this.folder = folder;
        hands = new XHands(pointer, keys);
    }

    /// <summary>The steps done, in order.</summary>
    public List<string> Done { get; } = new();

    public int Step { get; private set; }

    public void Run(FramePhase phase, float deltaTime)
    {
        // Other phases are ignored, so the pause is not counted down more than once in a step.
        if (phase != FramePhase.Input)
        {
            return;
        }
        wait -= deltaTime;
        if (wait > 0)
        {
            return;
        }
        string scene = World.ActiveSceneName;
        // A guard that fails matches no case, leaving Step and wait as they are, so the step is
        // polled. There is no time limit here: a screen that never comes holds the script at its
        // step.
        switch (Step)
        {
            case 0 when scene == SceneNames.Menu:
                Shot("01-menu");
                Next("menu", 0.2f);
                break;
            case 1 when scene == SceneNames.Menu:
                if (Click(ObjectNames.ButtonStart))
                {
                    Next("start pressed", 1.5f);
                }
                break;
            case 2 when scene == SceneNames.IntroStory:
                Shot("02-story");
                Next("story", 0.5f);
                break;
            case 3 when scene == SceneNames.IntroStory:
                if (Click(ObjectNames.ButtonSkip))
                {
                    Next("story skipped", 2f);
                }
                break;
            case 4 when scene == SceneNames.School:
                Shot("03-school");
                walker = new SchoolDriver(senses, hands, seed: 1, hides: false);
                Next("in the level", 0f);
                break;
            case 5 when scene == SceneNames.School:
                walker!.Step(deltaTime);
                // A null counter does not match the pattern either, so the walker goes on until a
                // count of at least 1 can be read.
                if (walker.Counter is (int taken, _) && taken >= 1)
                {
                    // Keys stay down until released, so whatever the walker was holding would go
                    // on acting through the pause steps.
                    hands.ReleaseAll();
                    Shot("04-note-taken");
                    Next("a note taken with E", 0.5f);
                }
                break;
            case 6:
                hands.Tap(Key.Escape);
                Next("Esc", 0.8f);
                break;
            // The resume button being clickable is the sign that the pause view is open; step 9
            // waits for the opposite.
            case 7 when senses.Clickable(ObjectNames.ButtonResumeGame) != null:
                Shot("05-paused");
                Next("paused", 0.2f);
                break;
            case 8:
                if (Click(ObjectNames.ButtonResumeGame))
                {
                    Next("resumed", 0.8f);
                }
                break;
            case 9 when senses.Clickable(ObjectNames.ButtonResumeGame) == null:
                Shot("06-resumed");
                hands.Tap(Key.Escape);
                Next("Esc again", 0.8f);
                break;
            case 10:
                if (Click(ObjectNames.ButtonPauseSettings))
                {
                    Next("settings opened", 0.8f);
                }
                break;
            case 11 when senses.Clickable(ObjectNames.ButtonCloseSettings) != null:
                Shot("07-settings");
                Next("settings shown", 0.2f);
                break;
            case 12:
                if (Click(ObjectNames.ButtonCloseSettings))
                {
                    Next("settings closed", 0.8f);
                }
                break;
            case 13:
                if (Click(ObjectNames.ButtonReturnToMenu))
                {
                    Next("back to the menu", 1.5f);
                }
                break;
            case 14 when scene == SceneNames.Menu:
                Shot("08-menu-again");
                Next("menu again", 0.3f);
                break;
            case 15 when scene == SceneNames.Menu:
                // After this step no case matches, and further calls do nothing.
                if (Click("Button - Quit"))
                {
                    Next("quit pressed", 0f);
                }
                break;
        }
    }

    // The pointer goes over the widget one step, the click comes the next: as a hand does.
    private bool Click(string objectName)
    {
        // Returns true once the click is sent, which takes at least two calls. If the widget moves
        // between them, as in a sliding menu, the positions differ and the pointer is sent again
        // before any click.
        Vector2? at = senses.Clickable(objectName);
        if (at == null)
        {
            return false;
        }
        if (hovering != at)
        {
            hovering = at;
            hands.PointAt(at.Value);
            return false;
        }
        hands.Click();
        // Forgotten so that a later click at the same spot also begins by moving the pointer
        // there.
        hovering = null;
        return true;
    }

    /// <summary>
    /// Only hands the host a path; the host takes the picture itself.
    /// </summary>
    private void Shot(string name) => host.ScreenshotNext = Path.Combine(folder, name + ".png");

    private void Next(string what, float pause)
    {
        // The three change together, which keeps Done one entry long for each step passed. A pause
        // of 0 lets the next step run in the next Input phase.
        Done.Add(what);
        Step++;
        wait = pause;
    }
}
