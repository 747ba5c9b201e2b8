/*
 * Turns what the player's camera sees and the sounds it hears into held keys, taps and mouse
 * movement, one Step at a time. Step finds the player and map through Ready, lets typing at the
 * keypad and then hiding take precedence, and otherwise picks a goal and runs that goal's method
 * once. Those methods keep their progress in fields between steps, so each call does only a small
 * piece of walking, aiming or waiting. Movement goes through WalkTo, which plans along the floor,
 * then Steer and Push, which correct the view from its present direction. A goal that changes
 * target sets pathGoal to NaN so that WalkTo plans afresh.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using NightNotes.Content;
using NightNotes.Controls;
using NightNotes.Platform.Core;
using NightNotes.Platform.Input;
using NightNotes.Platform.Navigation;
using NightNotes.Platform.Rendering;
using NightNotes.Player;
using NightNotes.Scenes;
using NightNotes.Scenes.Contract;

namespace NightNotes.Autoplay;

/// <summary>
/// Plays the level the way a careful player does: walks the school on the floor plan from one
/// place a note or key might be to the next, takes what the flashlight shows within reach,
/// opens the office with the door key, types the code the keypad's hints give, takes the exit
/// key from the open safe and walks out. When it hears the principal (and hides at all) it
/// crouches under the nearest table until the search music is over.
/// </summary>
public sealed partial class SchoolDriver
{
    /// <summary>
    /// ExitKey only covers the wait for the safe to open; the key itself is then fetched under
    /// Take, with thing already set.
    /// </summary>
    private enum Goal { Explore, Take, Safe, Keypad, ExitKey, Exit, Hide }

    /// <summary>
    /// A place worth inspecting: the feet go to Stand and the eyes turn to Look. Spots marked
    /// InOffice are passed over until the door key is held.
    /// </summary>
    private sealed class Spot
    {
        public required Vector3 Stand;
        public required Vector3 Look;
        public required bool InOffice;
        public bool Visited;
        /// <summary>
        /// Failed walks to this spot; the second one marks it visited. The count returns to zero
        /// when Explore runs out of spots and starts over.
        /// </summary>
        public int Failures;

        /// <summary>Times the principal was heard on the way here.</summary>
        public int Alarms;
    }

    /// <summary>
    /// Measured from the eye to the centre of the thing's collider, not from the feet.
    /// </summary>
    private const float Reach = 1.55f;
    /// <summary>
    /// Applies to the last corner of a path; corners before it count as passed from 0.25 farther
    /// away, at 0.6.
    /// </summary>
    private const float CornerReached = 0.35f;

    /// <summary>How long it stays under a table after the last sound of the principal.</summary>
    private const float QuietBeforeLeaving = 10f;

    private readonly BotSenses senses;
    private readonly BotHands hands;
    private readonly Random random;
    private readonly bool hides;
    private readonly List<Spot> spots = new();
    private readonly NavPath path = new();
    /// <summary>
    /// Things given up on. They are never removed, so NearestSeenThing does not offer them again.
    /// </summary>
    private readonly HashSet<SceneObject> given = new();
    private SchoolMap? map;
    private MapRect office;
    private FirstPersonController? me;
    private Camera? eye;

    private Goal goal = Goal.Explore;
    private Spot? spot;
    private SceneObject? thing;
    /// <summary>
    /// Destination of the current plan. NaN in X means there is no valid plan and makes WalkTo
    /// calculate one on its next call.
    /// </summary>
    private Vector3 pathGoal = new(float.NaN);
    /// <summary>
    /// Index into path.Corners of the corner being walked to.
    /// </summary>
    private int corner;
    private float repathIn;
    private float progressTimer;
    private Vector3 progressFrom;
    private int stuck;
    private float sidestep;
    /// <summary>
    /// Seconds the aim has been on target, shared by Take and Safe. Take sets it below zero after a
    /// tap to space its tries.
    /// </summary>
    private float aimTimer;
    private int takeTries;
    /// <summary>
    /// Time credited to looking at the current spot: half rate while approaching within 2.2, full
    /// rate once standing by it.
    /// </summary>
    private float lookAround;
    private bool haveDoorKey;
    private bool haveExitKey;
    /// <summary>
    /// Countdown shared by Keypad and ExitKey; each goal change that leads into them sets it first.
    /// </summary>
    private float waitTimer;
    /// <summary>
    /// Keys still to press for the current try at the code. A null entry ends the try and starts
    /// the wait before the next one.
    /// </summary>
    private readonly Queue<Key?> typing = new();
    private MapRect hideTable;
    private float quiet;
    private float hideTimer;
    private Goal resumeGoal;
    /// <summary>
    /// Floor point beside the chosen table, used both to go under it and to crawl out again.
    /// </summary>
    private Vector3 hideEntry;
    private Vector3? principalSeenAt;
    private double principalSeenTime;
    private bool leaving;

    public SchoolDriver(BotSenses senses, BotHands hands, int seed, bool hides)
    {
        this.senses = senses;
        this.hands = hands;
        random = new Random(seed);
        this.hides = hides;
    }

    /// <summary>Notes on the counter, as the player reads it ("7/20").</summary>
    public (int Taken, int Target)? Counter
    {
        get
        {
            // Takes the first text that has the "n/m" form. With none on screen the result is
            // null, which Step reads as 0 of int.MaxValue, so the notes do not count as done.
            foreach (string t in senses.TextsUnder(ObjectNames.NotesCounter))
            {
                Match m = CounterText().Match(t);
                if (m.Success)
                {
                    return (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
                }
            }
            return null;
        }
    }

    /// <summary>
    /// The spot shows as -1 when none is chosen.
    /// </summary>
    public string State => $"{goal} heard={BotSenses.HeardLoop()} hidden={senses.IsDrawn(ObjectNames.HideNotice)} spot={spots.IndexOf(spot!)} thing={thing?.Name} doorKey={haveDoorKey} exitKey={haveExitKey}";

    public void Step(float dt)
    {
        if (!Ready())
        {
            return;
        }
        Vector3 feet = me!.Transform.Position;

        // Comes before the hiding check, so a sound heard while typing does not start hiding.
        if (goal == Goal.Keypad)
        {
            Keypad(dt);
            return;
        }
        // Where the principal was last in view (a player who saw him remembers).
        SceneObject? enemy = World.FindWithTag(Tags.Enemy);
        if (enemy != null && BotSenses.Sees(eye!, enemy, range: 25f))
        {
            principalSeenAt = enemy.Transform.Position;
            principalSeenTime = FrameClock.Time;
        }
        // Hiding starts on a sound, or on a sighting less than 0.1 s old and under 12 away on the
        // floor. The check on goal keeps StartHiding from running again each step and resetting
        // its timers.
        if (hides && goal != Goal.Hide && (Alarmed() || (principalSeenAt is Vector3 seenAt && FrameClock.Time - principalSeenTime < 0.1 && Flat(seenAt - feet).Length() < 12f)))
        {
            StartHiding(feet);
        }
        if (goal == Goal.Hide)
        {
            Hide(dt, feet);
            return;
        }

        (int taken, int target) = Counter ?? (0, int.MaxValue);
        bool notesDone = taken >= target;
        // A target that has been destroyed is taken to be in the player's hands. This runs before
        // the next target is chosen, so the key flags are up to date for that choice.
        if (goal == Goal.Take && (thing == null || thing.IsDestroyed))
        {
            Taken();
        }
        if (goal is Goal.Explore or Goal.Take)
        {
            // While taking, the current target is kept even when another thing comes nearer, which
            // stops the player wavering between two.
            SceneObject? seen = goal == Goal.Take ? thing : NearestSeenThing(feet, notesDone);
            if (seen != null && !seen.IsDestroyed)
            {
                // The try count and aim time belong to one target, so a new one starts them from
                // zero.
                if (thing != seen)
                {
                    thing = seen;
                    takeTries = 0;
                    aimTimer = 0f;
                    pathGoal = new Vector3(float.NaN);
                }
                goal = Goal.Take;
            }
            else
            {
                thing = null;
                goal = Goal.Explore;
            }
            // The safe waits for both the full note count and the door key. With both in hand
            // NearestSeenThing looks for nothing more, so no pickup competes with the safe.
            if (goal == Goal.Explore && notesDone && haveDoorKey)
            {
                goal = Goal.Safe;
                pathGoal = new Vector3(float.NaN);
            }
        }

        switch (goal)
        {
            case Goal.Explore:
                Explore(dt, feet);
                break;
            case Goal.Take:
                Take(dt, feet);
                break;
            case Goal.Safe:
                Safe(dt, feet);
                break;
            case Goal.ExitKey:
                ExitKey(dt, feet);
                break;
            case Goal.Exit:
                WalkTo(dt, feet, map!.ExitArea.Center(), run: false, lookAt: null);
                break;
        }
    }

    private bool Ready()
    {
        // The lookup runs on the first step and again when the controller has been destroyed,
        // which also rebuilds the spots from the map then in use.
        if (me == null || me.IsDestroyed)
        {
            me = World.FindFirst<FirstPersonController>();
            eye = me?.PlayerCamera;
            map = SchoolScene.Layout?.Map;
            if (me == null || eye == null || map == null)
            {
                return false;
            }
            office = map.Rooms.FirstOrDefault(r => r.Kind == "office")?.Area ?? default;
            BuildSpots();
        }
        return true;
    }

    private void BuildSpots()
    {
        spots.Clear();
        foreach (MapWallSpot p in map!.PinnedNotes.Concat(map.KeyHooks))
        {
            // Stand is 0.6 back from the cell's centre and Look 0.45 toward the wall, so the
            // player faces the wall spot from about 1.05 away.
            Vector3 wall = p.Wall.Direction();
            Vector3 look = p.Cell.Center(1.3f) + wall * 0.45f;
            spots.Add(new Spot { Stand = p.Cell.Center() - wall * 0.6f, Look = look, InOffice = office.Contains(p.Cell) });
        }
        foreach (MapPoint desk in map.NoteDesks)
        {
            // The desk is viewed from its first open neighbour in search order, since a closed
            // side cannot be stood on.
            WallSide side = WallSides.SearchOrder.FirstOrDefault(s => map.IsOpen(desk.Step(s)));
            spots.Add(new Spot { Stand = desk.Center() + side.Direction() * 0.9f, Look = desk.Center(0.8f), InOffice = office.Contains(desk) });
        }
    }

    // ---- exploring and taking ----

    private SceneObject? NearestSeenThing(Vector3 feet, bool notesDone)
    {
        SceneObject? best = null;
        float bestD = float.MaxValue;
        // Both calls share best and bestD, so notes and keys compete on distance alone. The
        // distance is a straight line, not the way along the floor.
        void Consider(string tag)
        {
            foreach (SceneObject o in World.FindAllWithTag(tag))
            {
                if (o.IsDestroyed || !o.ActiveInHierarchy || given.Contains(o) || !BotSenses.Sees(eye!, o))
                {
                    continue;
                }
                float d = Vector3.Distance(o.Transform.Position, feet);
                if (d < bestD)
                {
                    best = o;
                    bestD = d;
                }
            }
        }
        if (!notesDone)
        {
            Consider(Tags.Note);
        }
        if (!haveDoorKey)
        {
            Consider(Tags.Key);
        }
        return best;
    }

    private void Explore(float dt, Vector3 feet)
    {
        if (spot == null || spot.Visited)
        {
            spot = NextSpot(feet);
            pathGoal = new Vector3(float.NaN);
            if (spot == null)
            {
                // Everything looked at and something still missing: look again, the light may have missed it.
                foreach (Spot s in spots)
                {
                    s.Visited = false;
                    s.Failures = 0;
                    s.Alarms = 0;
                }
                return;
            }
        }
        float flat = Flat(spot.Stand - feet).Length();
        // A spot can be finished without reaching Stand: within 2.2, already facing it, and with
        // more than 0.25 credited. At half rate that takes about 0.5 s of approach, then about 0.2
        // s standing brings the total past 0.45.
        if (flat < 0.6f || (flat < 2.2f && senses.Screen.Count >= 0 && LookingAt(spot.Look) && lookAround > 0.25f))
        {
            // Standing by it: a look at the spot itself, then on to the next.
            hands.Hold(Key.W, false);
            Aim(spot.Look, dt);
            lookAround += dt;
            if (lookAround > 0.45f)
            {
                spot.Visited = true;
                lookAround = 0f;
            }
            return;
        }
        if (flat < 2.2f)
        {
            lookAround += dt * 0.5f;
        }
        if (!WalkTo(dt, feet, spot.Stand, run: false, lookAt: flat < 3f ? spot.Look : null))
        {
            // The spot is dropped but stays unvisited after one failure, so NextSpot may choose it
            // again later or at once.
            spot.Failures++;
            if (spot.Failures >= 2)
            {
                spot.Visited = true;
            }
            spot = null;
        }
    }

    private Spot? NextSpot(Vector3 feet)
    {
        Spot? best = null;
        float bestCost = float.MaxValue;
        foreach (Spot s in spots)
        {
            if (s.Visited || (s.InOffice && !haveDoorKey))
            {
                continue;
            }
            // The random addition of up to 1.5 varies the route with the seed. A spot 5 away can
            // beat one 4 away, but one 6 away cannot.
            float cost = Vector3.Distance(s.Stand, feet) + (float)random.NextDouble() * 1.5f;
            if (cost < bestCost)
            {
                best = s;
                bestCost = cost;
            }
        }
        return best;
    }

    private void Take(float dt, Vector3 feet)
    {
        if (thing == null || thing.IsDestroyed)
        {
            Taken();
            return;
        }
        Vector3 at = Centre(thing);
        float reach = Vector3.Distance(eye!.Transform.Position, at);
        if (reach > Reach)
        {
            aimTimer = 0f;
            // The thing may hang on a wall or lie on furniture, so the walk aims for the nearest
            // floor within 1.5 of the point below it, or for the thing itself if there is none.
            Vector3 stand = NavMesh.SamplePosition(new Vector3(at.X, 0f, at.Z), out NavMeshHit hit, 1.5f) ? hit.Position : at;
            if (Flat(stand - feet).Length() < 0.4f)
            {
                // At the nearest floor and still out of reach: lean in straight toward it.
                Steer(dt, at, walk: true, run: false, lookAt: at);
            }
            else if (!WalkTo(dt, feet, stand, run: false, lookAt: reach < 3f ? at : null))
            {
                GiveUp();
            }
            return;
        }
        hands.Hold(Key.W, false);
        // The aim must stay within 1.5 degrees for more than 0.1 s before E is tapped. Starting
        // again from -0.15 leaves about 0.25 s between taps. Success shows up in Step as the thing
        // being destroyed; the seventh tap on one target gives it up.
        if (Aim(at, dt) < 1.5f)
        {
            aimTimer += dt;
            if (aimTimer > 0.1f)
            {
                hands.Tap(Key.E);
                aimTimer = -0.15f; // a moment for the take to show
                if (++takeTries > 6)
                {
                    GiveUp();
                }
            }
        }
    }

    private void Taken()
    {
        // Only keys set a flag here; notes are counted from the screen by Counter.
        if (thing != null)
        {
            if (thing.Tag == Tags.Key)
            {
                haveDoorKey = true;
            }
            else if (thing.Tag == Tags.SafeKey)
            {
                haveExitKey = true;
            }
        }
        thing = null;
        goal = haveExitKey ? Goal.Exit : Goal.Explore;
        pathGoal = new Vector3(float.NaN);
    }

    private void GiveUp()
    {
        if (thing != null)
        {
            // Without this the same thing would be seen and chosen again on the next step.
            given.Add(thing);
        }
        thing = null;
        goal = Goal.Explore;
        pathGoal = new Vector3(float.NaN);
    }

    // ---- the safe, its keypad and the exit key ----

    private void Safe(float dt, Vector3 feet)
    {
        Vector3 facing = map!.SafeFacing.Direction();
        // The standing point is 1.1 out from the safe's cell on the side it faces.
        Vector3 front = map.SafeCell.Center() + facing * 1.1f;
        SceneObject? door = World.FindWithTag(Tags.SafeDoor);
        Vector3 at = door != null ? Centre(door) : map.SafeCell.Center(0.8f);
        if (Flat(front - feet).Length() > 0.35f)
        {
            // A failed walk only clears the plan, so the safe is tried again on the next step and
            // is not given up.
            if (!WalkTo(dt, feet, front, run: false, lookAt: Flat(front - feet).Length() < 2.5f ? at : null))
            {
                pathGoal = new Vector3(float.NaN);
            }
            return;
        }
        hands.Hold(Key.W, false);
        if (Aim(at, dt) < 2f)
        {
            // E is tapped again after each 0.15 s of steady aim until the keypad is drawn.
            aimTimer += dt;
            if (aimTimer > 0.15f)
            {
                hands.Tap(Key.E);
                aimTimer = 0f;
            }
        }
        if (senses.IsDrawn(ObjectNames.SafeOpenerView))
        {
            goal = Goal.Keypad;
            // A short pause before the first key, counted down in Keypad.
            waitTimer = 0.4f;
            typing.Clear();
        }
    }

    private void Keypad(float dt)
    {
        hands.ReleaseAll();
        bool shown = senses.IsDrawn(ObjectNames.SafeOpenerView);
        // The keypad leaving the screen is the only sign used that the code was accepted.
        if (!shown)
        {
            // The keypad let go: the safe swings open in a moment.
            goal = Goal.ExitKey;
            waitTimer = 1.8f;
            return;
        }
        waitTimer -= dt;
        if (waitTimer > 0)
        {
            return;
        }
        // The hints are read again for each try, not stored. Hints 3, 7, 1 queue those three
        // digits, Enter and null; the null then starts the long wait, and if the keypad is still
        // drawn the next try begins.
        if (typing.Count == 0)
        {
            // The digits found so far, as the hint row shows them, in order.
            var digits = new List<int>();
            foreach (string t in senses.TextsUnder("HintContainer"))
            {
                // Only the first digit of each text is used, so each hint text gives at most one
                // digit.
                Match m = Digit().Match(t);
                if (m.Success)
                {
                    digits.Add(m.Value[0] - '0');
                }
            }
            foreach (int d in digits)
            {
                // Relies on the digit keys following D0 in order in the Key enum: for 7 this gives
                // D0 + 7.
                typing.Enqueue(Key.D0 + d);
            }
            typing.Enqueue(Key.Enter);
            typing.Enqueue(null);
        }
        Key? next = typing.Dequeue();
        if (next == null)
        {
            waitTimer = 2.5f; // a wrong code locks the keys for two seconds
            return;
        }
        hands.Tap(next.Value);
        // Spaces the keys so that one is tapped about every 0.12 s.
        waitTimer = 0.12f;
    }

    private void ExitKey(float dt, Vector3 feet)
    {
        waitTimer -= dt;
        if (waitTimer > 0)
        {
            hands.ReleaseAll();
            return;
        }
        SceneObject? key = World.FindWithTag(Tags.SafeKey);
        // A key that is no longer there once the wait is over is counted as taken, and the player
        // heads for the exit.
        if (key == null || key.IsDestroyed)
        {
            haveExitKey = true;
            goal = Goal.Exit;
            return;
        }
        thing = key;
        takeTries = 0;
        goal = Goal.Take;
        Take(dt, feet);
    }

    // ---- hiding ----

    private bool Alarmed()
    {
        string? heard = BotSenses.HeardLoop();
        // Only loops with one of these words in their name raise the alarm, whereas Hide counts
        // any loop at all as noise.
        return heard != null && (heard.Contains("Whisper", StringComparison.OrdinalIgnoreCase) || heard.Contains("Violin", StringComparison.OrdinalIgnoreCase));
    }

    private void StartHiding(Vector3 feet)
    {
        // The nearest table along the floor, kept well away from where the principal was last
        // in view: running past him to a table is how a careless player is caught.
        float best = float.MaxValue;
        // A path of its own, so that trying out tables does not overwrite the one WalkTo follows.
        var probe = new NavPath();
        foreach (MapRect t in map!.Tables)
        {
            // The way to a table is measured to the nearest floor within 2.5 of its centre,
            // because that is where the run will end.
            Vector3 edge = NavMesh.SamplePosition(t.Center(), out NavMeshHit h, 2.5f) ? h.Position : t.Center();
            if (Flat(edge - feet).Length() > 30f || !NavMesh.CalculatePath(feet, edge, probe) || probe.Status != NavPathStatus.Complete)
            {
                continue;
            }
            float cost = probe.Length;
            if (principalSeenAt is Vector3 p && FrameClock.Time - principalSeenTime < 8.0)
            {
                foreach (Vector3 c in probe.Corners)
                {
                    // Each corner nearer than 7 to the last sighting adds 4 per unit of closeness:
                    // a corner 2 away adds 4 * (7 - 2) = 20 to the path's length. Sightings 8 s
                    // old or more no longer count.
                    cost += 4f * MathF.Max(0f, 7f - Flat(c - p).Length());
                }
            }
            if (cost < best)
            {
                best = cost;
                hideTable = t;
            }
        }
        // Alarms are counted only while exploring, because the left side of the condition must
        // hold first. The spot stays out until all the others are used up and Explore clears the
        // marks.
        if (goal == Goal.Explore && spot != null && ++spot.Alarms >= 2)
        {
            // The principal walks there: leave that place for the end of the round.
            spot.Visited = true;
            spot = null;
        }
        // Take is not resumed directly: Explore looks for things afresh from wherever the player
        // comes out.
        resumeGoal = goal == Goal.Take ? Goal.Explore : goal;
        goal = Goal.Hide;
        leaving = false;
        Vector3 centre = hideTable.Center();
        hideEntry = NavMesh.SamplePosition(centre, out NavMeshHit edgeHit, 2.5f) ? edgeHit.Position : centre;
        quiet = 0f;
        hideTimer = 0f;
        pathGoal = new Vector3(float.NaN);
    }

    private void Hide(float dt, Vector3 feet)
    {
        hideTimer += dt;
        Vector3 centre = hideTable.Center();
        float toCentre = Flat(centre - feet).Length();
        bool hidden = senses.IsDrawn(ObjectNames.HideNotice);
        string? heard = BotSenses.HeardLoop();
        // Seconds since any loop was last heard; a single step with sound sets it back to zero.
        quiet = heard == null ? quiet + dt : 0f;
        if (leaving)
        {
            // Crawl out the way it came in, stand up on the open floor, carry on.
            if (Flat(hideEntry - feet).Length() > 0.3f && hideTimer < 600f)
            {
                // C stays held until the player is within 0.3 of the entry point, so he does not
                // stand up under the table. After 600 s of hiding in all, this crawl is cut short
                // and the old goal resumes.
                hands.Hold(Key.C, true);
                Steer(dt, hideEntry, walk: true, run: false, lookAt: null);
                return;
            }
            hands.Hold(Key.C, false);
            hands.Hold(Key.W, false);
            leaving = false;
            goal = resumeGoal;
            pathGoal = new Vector3(float.NaN);
            return;
        }
        if (hidden || toCentre < 0.6f)
        {
            // Under the table: crawl to its middle, then keep still until the principal has been
            // quiet long enough to have walked on.
            hands.Hold(Key.C, true);
            hands.Hold(Key.LeftShift, false);
            // Crawling stops as soon as the hide notice is drawn, even short of the middle;
            // without the notice it goes on to within 0.15 of the centre.
            if (!hidden && toCentre > 0.15f)
            {
                Steer(dt, centre, walk: true, run: false, lookAt: null);
            }
            else
            {
                hands.Hold(Key.W, false);
            }
            if (quiet > QuietBeforeLeaving)
            {
                leaving = true;
            }
            return;
        }
        // Not under the table yet, and silent for over 4 s: the alarm has passed, so the run is
        // called off.
        if (quiet > 4f && hideTimer > 4f)
        {
            hands.Hold(Key.C, false);
            goal = resumeGoal;
            return;
        }
        // To the table's edge on the floor plan, then crouched in under it.
        Vector3 edge = hideEntry;
        // Once C is held the run is not taken up again, even if the player drifts more than 0.5
        // from the entry point; he goes on crouched toward the centre.
        if (Flat(edge - feet).Length() > 0.5f && !hands.IsHeld(Key.C))
        {
            // Running: the principal hears by the way along the floor, not by footsteps.
            WalkTo(dt, feet, edge, run: true, lookAt: null);
            return;
        }
        hands.Hold(Key.LeftShift, false);
        hands.Hold(Key.C, true);
        Steer(dt, centre, walk: true, run: false, lookAt: null);
    }

    // ---- walking ----

    /// <summary>Follows the floor plan toward a point; false when it cannot get there.</summary>
    private bool WalkTo(float dt, Vector3 feet, Vector3 to, bool run, Vector3? lookAt)
    {
        repathIn -= dt;
        // Plans again when there is no plan, when the target has moved more than 0.3, or when 1.5
        // s have gone by, so that a path does not grow stale.
        if (float.IsNaN(pathGoal.X) || Vector3.Distance(pathGoal, to) > 0.3f || repathIn <= 0f)
        {
            pathGoal = to;
            repathIn = 1.5f;
            // The path starts at the player's own feet, so the first corner to walk to is the
            // second one.
            corner = 1;
            if (!NavMesh.CalculatePath(feet, to, path) || path.CornerCount < 2)
            {
                if (NavMesh.SamplePosition(feet, out NavMeshHit back, 2f) && Flat(back.Position - feet).Length() > 0.05f)
                {
                    // Off the floor plan (under furniture, pushed by a door): back onto it first.
                    Steer(dt, back.Position, walk: true, run: false, lookAt);
                    // Set back to NaN so that the next step tries the real target again from
                    // wherever this step has led.
                    pathGoal = new Vector3(float.NaN);
                    return true;
                }
                if (Flat(to - feet).Length() < 1f)
                {
                    Steer(dt, to, walk: true, run: false, lookAt);
                    return true;
                }
                hands.Hold(Key.W, false);
                return false;
            }
        }
        // Corners before the last are passed early, at 0.6, which rounds the turns; several may be
        // passed in one step.
        while (corner < path.CornerCount - 1 && Flat(path.Corners[corner] - feet).Length() < CornerReached + 0.25f)
        {
            corner++;
        }
        Vector3 next = path.Corners[Math.Min(corner, path.CornerCount - 1)];
        // True means arrived or still under way, so callers measure the distance themselves to
        // know which.
        if (corner >= path.CornerCount - 1 && Flat(next - feet).Length() < CornerReached)
        {
            hands.Hold(Key.W, false);
            return true;
        }

        // Not getting anywhere (a door leaf, a chair, the principal): step aside and plan again.
        progressTimer += dt;
        if (progressTimer > 1.5f)
        {
            // Less than 0.25 covered in 1.5 s counts as stuck. Six such checks in a row, about 9
            // s, end the walk with false; any better stretch starts the count over.
            if (Flat(feet - progressFrom).Length() < 0.25f)
            {
                stuck++;
                sidestep = 0.6f;
                repathIn = 0f;
                if (stuck > 5)
                {
                    stuck = 0;
                    hands.Hold(Key.W, false);
                    return false;
                }
            }
            else
            {
                stuck = 0;
            }
            progressTimer = 0f;
            progressFrom = feet;
        }
        if (sidestep > 0f)
        {
            sidestep -= dt;
            // For the first 0.3 s the player backs off sideways, for the rest he goes forward
            // sideways. The side changes with the count of stuck checks: D on the first, A on the
            // second.
            hands.Hold(stuck % 2 == 0 ? Key.A : Key.D, sidestep > 0f);
            hands.Hold(Key.S, sidestep > 0.3f);
        }
        else
        {
            hands.Hold(Key.A, false);
            hands.Hold(Key.D, false);
            hands.Hold(Key.S, false);
        }
        // Forward is held back while S is pressed, so the two keys do not work against each other.
        Steer(dt, next, walk: sidestep <= 0.3f, run, lookAt);
        return true;
    }

    /// <summary>Turns toward a point with the mouse and walks while facing it.</summary>
    private void Steer(float dt, Vector3 toward, bool walk, bool run, Vector3? lookAt)
    {
        Vector3 feet = me!.Transform.Position;
        Vector3 d = Flat(toward - feet);
        // Yaw is 0 toward -Z and 90 toward +X, the same convention as Yaw(), so the two can be
        // subtracted.
        float wantYaw = MathF.Atan2(d.X, -d.Z) * 180f / MathF.PI;
        float yawError = Wrap(wantYaw - Yaw());
        // lookAt changes only the pitch; the yaw follows the walking direction. With no point
        // given the view rests 4 degrees below level.
        float wantPitch = lookAt is Vector3 l ? PitchTo(l) : -4f;
        Push(yawError, wantPitch - Pitch());
        // Walking waits until the view is within 40 degrees of the way to go, since W moves the
        // player where he faces.
        hands.Hold(Key.W, walk && MathF.Abs(yawError) < 40f);
        hands.Hold(Key.LeftShift, run && walk);
    }

    /// <summary>Turns the eyes toward a point; returns the angle still between them.</summary>
    private float Aim(Vector3 at, float dt)
    {
        Vector3 d = at - eye!.Transform.Position;
        float wantYaw = MathF.Atan2(d.X, -d.Z) * 180f / MathF.PI;
        float yawError = Wrap(wantYaw - Yaw());
        float pitchError = PitchTo(at) - Pitch();
        Push(yawError, pitchError);
        // This is the error before the push just made, so callers act on an aim that was already
        // good when the step began.
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }

    private bool LookingAt(Vector3 at)
    {
        Vector3 d = Vector3.Normalize(at - eye!.Transform.Position);
        // A dot product of 0.9 allows about 26 degrees off the centre of view.
        return Vector3.Dot(d, eye.Transform.Forward) > 0.9f;
    }

    private void Push(float yawDegrees, float pitchDegrees)
    {
        // The mouse turns by the controls' rate times the player's own sensitivity setting.
        float perPixel = MathF.Max(1e-3f, GameControls.MouseDegreesPerPixel * me!.LookSensitivity * me.LookScale);
        // Only part of the error is corrected per step, so the turn settles without overshooting:
        // 5 degrees off turns 4, while 90 is capped to 20 and turns 16.
        float yaw = Math.Clamp(yawDegrees, -20f, 20f) * 0.8f;
        float pitch = Math.Clamp(pitchDegrees, -15f, 15f) * 0.8f;
        // Pitch is negated because moving the mouse up is negative Y.
        hands.Push(new Vector2(yaw / perPixel, -pitch / perPixel));
    }

    private float Yaw()
    {
        Vector3 f = eye!.Transform.Forward;
        return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// The clamp guards against rounding just past 1, for which Asin would return NaN.
    /// </summary>
    private float Pitch() => MathF.Asin(Math.Clamp(eye!.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    private float PitchTo(Vector3 at)
    {
        Vector3 d = at - eye!.Transform.Position;
        // Atan2 also copes with a point straight overhead, where the flat distance is zero: it
        // gives 90.
        return MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
    }

    private static Vector3 Centre(SceneObject o)
    {
        // The collider's middle is preferred because an object's own position may lie at its base
        // or edge. A child's collider is used if the object has none, and the position if neither
        // has.
        var c = o.GetComponent<Platform.Physics.Collider>() ?? o.GetComponentInChildren<Platform.Physics.Collider>();
        return c != null ? (c.BoundsMin + c.BoundsMax) * 0.5f : o.Transform.Position;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float Wrap(float degrees)
    {
        // Gives the shorter way round: 340 becomes -20 and -190 becomes 170. The remainder keeps
        // its sign, so both ends need the check below.
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    [GeneratedRegex(@"(\d+)\s*/\s*(\d+)")]
    private static partial Regex CounterText();

    [GeneratedRegex(@"\d")]
    private static partial Regex Digit();
}
