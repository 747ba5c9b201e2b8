using System.Numerics;
using System.Text.RegularExpressions;
using NightNotes.Platform.Core;
using NightNotes.Platform.Hosting;
using NightNotes.Platform.Input;
using NightNotes.Rewards;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Autoplay;

/// <summary>
/// A player made of code: from the menu it chooses the difficulty and starts, reads through (or
/// skips) the story, plays the level, reads the result screen, presses OK and stops once the
/// menu is back. It acts only through the input state a person's keyboard and mouse fill, and
/// knows only what <see cref="BotSenses"/> lets it see and hear.
/// </summary>
public sealed partial class AutoplayBot : IFrameSystem
{
    private readonly BotSenses senses = new();
    private readonly BotHands hands = new();
    private readonly int difficulty;
    private readonly bool skipStory;
    private SchoolDriver? school;
    private string scene = "";
    private float inScene;
    private float pause;
    private int menuStep;
    private bool playedLevel;
    private Vector2? pointing;

    /// <param name="difficulty">The difficulty to choose in the menu, numbered as the game does (0 Easy … 3 Peaceful).</param>
    /// <param name="seed">Makes the bot's own choices (which way to look first) repeatable.</param>
    /// <param name="hides">Hide under a table on hearing the principal; null: on Easy and Normal only.</param>
    public AutoplayBot(int difficulty, int seed = 1, bool? hides = null, bool skipStory = false)
    {
        this.difficulty = difficulty;
        this.skipStory = skipStory;
        Seed = seed;
        Hides = hides ?? difficulty is DifficultyTable.Easy or DifficultyTable.Normal;
    }

    public int Seed { get; }

    public bool Hides { get; }

    /// <summary>Asks the application to quit once the game is over (a window playing for an audience).</summary>
    public bool QuitWhenDone { get; init; }

    /// <summary>Back in the menu after a whole game.</summary>
    public bool Finished { get; private set; }

    public bool? Won { get; private set; }

    public string ResultTime { get; private set; } = "";

    public string ResultNotes { get; private set; } = "";

    public int? Reward { get; private set; }

    public int? Wallet { get; private set; }

    /// <summary>The one line a run prints: "result: win difficulty=Normal time=4:32 notes=20/20 reward=36 wallet=136".</summary>
    public string ResultLine =>
        $"result: {(Won == true ? "win" : "loss")} difficulty={DifficultyTable.Of(difficulty)?.Word ?? difficulty.ToString()} time={ResultTime} notes={ResultNotes} reward={Reward?.ToString() ?? "?"} wallet={Wallet?.ToString() ?? "?"}";

    /// <summary>What the bot is doing in the level (for a log line when a run takes too long).</summary>
    public string LevelState => school?.State ?? "-";

    public void Run(FramePhase phase, float deltaTime)
    {
        if (phase != FramePhase.Input || Finished)
        {
            return;
        }
        string now = World.ActiveSceneName;
        if (now != scene)
        {
            if (school != null)
            {
                Log.Info($"The bot left the level while: {school.State}");
            }
            scene = now;
            inScene = 0f;
            menuStep = 0;
            pause = 0.5f;
            hands.ReleaseAll();
            school = null;
        }
        inScene += deltaTime;
        hands.Refresh();
        if (pointing is Vector2 p)
        {
            hands.PointAt(p);
        }
        if (now == SceneNames.Menu)
        {
            Menu(deltaTime);
        }
        else if (now == SceneNames.IntroStory)
        {
            Story(deltaTime);
        }
        else if (now == SceneNames.School)
        {
            playedLevel = true;
            school ??= new SchoolDriver(senses, hands, Seed, Hides);
            school.Step(deltaTime);
        }
        else if (now == SceneNames.EndGame)
        {
            EndGame(deltaTime);
        }
    }

    // Presses a widget: the pointer goes over it one frame, the click comes the next.
    private bool Press(string objectName) => PressAt(senses.Clickable(objectName));

    private bool PressAt(Vector2? at)
    {
        if (at is not Vector2 p)
        {
            return false;
        }
        if (pointing != p)
        {
            pointing = p;
            hands.PointAt(p);
            return false;
        }
        hands.Click();
        pause = 0.35f;
        return true;
    }

    private void Menu(float dt)
    {
        pause -= dt;
        if (pause > 0)
        {
            return;
        }
        if (playedLevel)
        {
            // Back from a game: read the wallet and stop.
            foreach (string t in senses.TextsUnder(WalletWidgets.WalletPanelName))
            {
                if (int.TryParse(t.Trim(), out int w))
                {
                    Wallet = w;
                }
            }
            if (Wallet != null || inScene > 5f)
            {
                hands.ReleaseAll();
                Finished = true;
                if (QuitWhenDone)
                {
                    Application.Quit();
                }
            }
            return;
        }
        // Something asking first (the rate popup): decline it.
        if (Press(ObjectNames.ButtonNo))
        {
            return;
        }
        string name = DifficultyTable.Of(difficulty)!.Name();
        switch (menuStep)
        {
            case 0:
                if (Press("Tab2"))
                {
                    menuStep = 1;
                }
                break;
            case 1:
                if (senses.TextAt(name) is Vector2 && senses.TextsUnder(ObjectNames.DropdownDiff).Any(t => t.Trim() == name.Trim()))
                {
                    menuStep = 3;
                }
                else if (Press(ObjectNames.DropdownDiff))
                {
                    menuStep = 2;
                }
                break;
            case 2:
                // The open list: the row that names the difficulty.
                if (PressAt(senses.TextAt(name)))
                {
                    menuStep = 1;
                }
                break;
            case 3:
                if (Press(ObjectNames.ButtonStart))
                {
                    menuStep = 4;
                    pause = 1f;
                }
                break;
        }
    }

    private void Story(float dt)
    {
        pause -= dt;
        if (pause > 0)
        {
            return;
        }
        if (Press(skipStory ? ObjectNames.ButtonSkip : ObjectNames.ButtonOk))
        {
            // Time to read the page.
            pause = skipStory ? 0.5f : 1.2f;
        }
    }

    private void EndGame(float dt)
    {
        pause -= dt;
        if (pause > 0 || inScene < 1.5f)
        {
            return;
        }
        if (Won == null)
        {
            string header = string.Join(" ", senses.TextsUnder(ObjectNames.NoticeHeaderEG));
            string summary = string.Join("\n", senses.TextsUnder(ObjectNames.NoticeEG));
            if (header.Length == 0)
            {
                return;
            }
            Won = header.Contains(Localization.LanguageScript.EGWin.Trim(), StringComparison.OrdinalIgnoreCase);
            Match time = TimeText().Match(summary);
            ResultTime = time.Success ? time.Value : "?";
            Match notes = NotesText().Match(summary);
            ResultNotes = notes.Success ? notes.Value.Replace(" ", "") : "?";
            foreach (string t in senses.TextsUnder(ObjectNames.EmeraldsPanelObject))
            {
                Match m = NumberText().Match(t);
                if (m.Success)
                {
                    Reward = int.Parse(m.Value);
                }
            }
        }
        Press(ObjectNames.ButtonOkEG);
    }

    [GeneratedRegex(@"\d+:\d\d(:\d\d)?")]
    private static partial Regex TimeText();

    [GeneratedRegex(@"\d+\s*/\s*\d+")]
    private static partial Regex NotesText();

    [GeneratedRegex(@"\d+")]
    private static partial Regex NumberText();
}
