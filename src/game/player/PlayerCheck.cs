using System.Collections;
using System.Runtime.CompilerServices;
using NightNotes.GameUI;
using NightNotes.Level;
using NightNotes.Localization;
using NightNotes.Menu;
using NightNotes.Platform.Animation;
using NightNotes.Platform.Audio;
using NightNotes.Platform.Core;
using NightNotes.Platform.Physics;
using NightNotes.Platform.Rendering;
using NightNotes.Platform.UI;
using NightNotes.Pursuer;
using NightNotes.Scenes.Contract;
using NightNotes.State;

namespace NightNotes.Player;

/// <summary>
/// The player's own actions on the level: taking notes and keys, reaching for the safe,
/// switching the flashlight, and how the level starts for the player.
/// </summary>
public class PlayerCheck : Component
{
    /// <summary>Pickups live on layer 11 only; the aiming ray sees nothing else.</summary>
    public const int PickupMask = 2048;

    /// <summary>Reach of the take button.</summary>
    public const float TakeReach = 1.5f;

    /// <summary>Reach for the safe's door, a little longer than the take button's.</summary>
    public const float SafeReach = 2.0f;

    /// <summary>Interval of the attack check; the level's value stays on Peaceful.</summary>
    public float NeedToAttackCheck = 0.3f;

    public Random RND = GameRandom.Create();

    /// <summary>The flashlight, a spot light on the camera.</summary>
    public Light? Flaslight;

    public AudioSource? MainSoundObjectSingle;

    public AudioClip? TakeNote;

    public AudioClip? FlaslightSound;

    public AudioClip? DoorKeyOpen;

    /// <summary>The pursuer whose attack zone the player entered last.</summary>
    public IAttackingMonster? MonsterAttacked;

    /// <summary>The safe-door trigger last aimed at.</summary>
    public static SceneObject? HitRemember;

    protected override void Start()
    {
        PrepareResources();
        PrepareTimeToAttack();
        PrepareBeginSettings();
        CanvasGameScript.StateOfSafezone(false);
    }

    public void PrepareResources()
    {
        MainSoundObjectSingle = World.Find(ObjectNames.MainSoundObjectSingle)?.GetComponent<AudioSource>();
        TakeNote = Resources.LoadClip("SoundEffects/FoundClues/EchoRiser");
        FlaslightSound = Resources.LoadClip("SoundEffects/Level/Flashlight");
        DoorKeyOpen = Resources.LoadClip("SoundEffects/Door/KeyOpen2");
    }

    public void PrepareTimeToAttack()
    {
        // Peaceful has no interval of its own: the level content's value stays.
        float? interval = DifficultyTable.Current?.AttackCheckInterval;
        if (interval != null)
        {
            NeedToAttackCheck = interval.Value;
        }
    }

    public void PrepareBeginSettings()
    {
        CanvasGameScript.StatePostProcessing(false);
        GlobalVariables.CollectedNotes = 0;
        GlobalVariables.isWin = false;
    }

    /// <summary>The take button.</summary>
    public void PickupCheck()
    {
        Camera? camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        Transform eye = camera.Transform;
        if (!Physics.Raycast(eye.Position, eye.Forward, out RaycastHit hit, TakeReach, PickupMask, includeTriggers: true))
        {
            return;
        }
        SceneObject target = hit.Collider.Object;
        if (target.Tag == Tags.Note && GlobalVariables.CollectedNotes < GlobalVariables.NeedToCollect)
        {
            PlayOnce(TakeNote);
            SceneObject.Destroy(target);
            GlobalVariables.CollectedNotes += 1;
            CanvasGameScript.UPDNumberOfNotes();
            SafeCodeSchedule();
            if (GlobalVariables.CollectedNotes == GlobalVariables.NeedToCollect)
            {
                NotesControllerV2.DeleteAllNotes();
            }
            return;
        }
        if (target.Tag == Tags.Key)
        {
            PlayOnce(DoorKeyOpen);
            LevelScript.PrepareList();
            if (LevelScript.listCanOpenDoors.Count > 0)
            {
                LevelScript.listCanOpenDoors[0].SetOpenDoors(true);
            }
            SceneObject.Destroy(target);
            return;
        }
        if (target.Tag == Tags.SafeKey)
        {
            PlayOnce(DoorKeyOpen);
            GlobalVariables.KeyForExit = true;
            SceneObject.Destroy(target);
            GameViewScript.ShowHelperNoticeWithTimer(LanguageScript.RunFromSchool, 5);
            return;
        }
        if (Physics.Raycast(eye.Position, eye.Forward, out RaycastHit far, SafeReach, PickupMask, includeTriggers: true))
        {
            SceneObject door = far.Collider.Object;
            if (door.Tag == Tags.SafeDoor && door.Name == ObjectNames.TriggerOpen)
            {
                HitRemember = door;
                Animator? animator = SafeAnimator(door);
                if (animator != null && !animator.GetBool(AnimatorParameters.Opened))
                {
                    PopupManager.SendEvent(GameEvents.ShowSafeOpen);
                }
            }
        }
    }

    /// <summary>
    /// What the take button would act on now: a note still wanted, a key, or the shut safe's
    /// door; null when a press would do nothing. The same two rays as <see cref="PickupCheck"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static SceneObject? TakeableUnderAim()
    {
        Camera? camera = Camera.Main;
        if (camera == null)
        {
            return null;
        }
        Transform eye = camera.Transform;
        if (!Physics.Raycast(eye.Position, eye.Forward, out RaycastHit hit, TakeReach, PickupMask, includeTriggers: true))
        {
            return null;
        }
        SceneObject target = hit.Collider.Object;
        if ((target.Tag == Tags.Note && GlobalVariables.CollectedNotes < GlobalVariables.NeedToCollect) || target.Tag == Tags.Key || target.Tag == Tags.SafeKey)
        {
            return target;
        }
        if (Physics.Raycast(eye.Position, eye.Forward, out RaycastHit far, SafeReach, PickupMask, includeTriggers: true))
        {
            SceneObject door = far.Collider.Object;
            Animator? animator = door.Tag == Tags.SafeDoor && door.Name == ObjectNames.TriggerOpen ? SafeAnimator(door) : null;
            if (animator != null && !animator.GetBool(AnimatorParameters.Opened))
            {
                return door;
            }
        }
        return null;
    }

    /// <summary>
    /// Turns the note count into safe digits: one at every quarter of the target (integer
    /// quarter) up to three, the fourth with the last note.
    /// </summary>
    public static void SafeCodeSchedule()
    {
        int c = GlobalVariables.CollectedNotes;
        int n = GlobalVariables.NeedToCollect;
        int step = n / 4;
        SceneObject? picture = GameViewScript.thisGameVS?.HintNoticeObj;
        if (LevelScript.CodeForSafe.Count < 3 && c % step == 0)
        {
            LevelScript.addNewNumberToSafeCode();
            GameViewScript.ShowHelperNoticeWithTimer(LanguageScript.YouFindPartOfKeyNotice, picture, 5);
        }
        else if (LevelScript.CodeForSafe.Count == 3 && c == n)
        {
            LevelScript.addNewNumberToSafeCode();
            GameViewScript.ShowHelperNoticeWithTimer(LanguageScript.YouFindAll, picture, 5);
        }
    }

    /// <summary>Opens the safe door last aimed at; the keypad calls it after the right code.</summary>
    public static void MakeInteraction()
    {
        if (HitRemember.Exists() && HitRemember!.Name == ObjectNames.TriggerOpen)
        {
            SafeAnimator(HitRemember)?.SetBool(AnimatorParameters.Opened, true);
        }
    }

    /// <summary>The flashlight button: a click every time, then the light flips.</summary>
    public void FlashlightToggle()
    {
        PlayOnce(FlaslightSound);
        if (Flaslight != null)
        {
            Flaslight.Enabled = !Flaslight.Enabled;
        }
    }

    protected override void OnTriggerEnter(Collider col)
    {
        SceneObject zone = col.Object;
        if (zone.Tag == Tags.Safezone)
        {
            Log.Info("Collided with: " + zone.Name);
            if (PursuerSeesPlayer())
            {
                // No hiding in plain sight: the player stays exposed until they leave and come back unseen.
                Log.Info("Cant interact with " + zone.Name);
                return;
            }
            GlobalVariables.isInSaveZone = true;
            if (GameViewScript.SafezoneTM.Exists())
            {
                UIController.GUITextUpdate(GameViewScript.SafezoneTM!, LanguageScript.Hidden);
            }
            CanvasGameScript.StateOfSafezone(true);
        }
        else if (zone.Tag == Tags.AttackZone)
        {
            Log.Info("Enter in DeadZone");
            MonsterAttacked = zone.GetComponentInParent<IAttackingMonster>();
            MonsterAttacked?.AMTR?.SetInteger(AnimatorParameters.AttackType, RND.Next(1, 3));
            StartRoutine(nameof(TimerCheckAttack));
        }
        else if (zone.Name == ObjectNames.WinArea)
        {
            if (MayLeave())
            {
                GlobalVariables.isWin = true;
                StopGameSounds();
                CanvasGameScript.StatePostProcessing(false);
                World.LoadScene(SceneNames.EndGame);
            }
            else
            {
                GameViewScript.ShowHelperNotice(LanguageScript.YouNeedFindKey, GameViewScript.thisGameVS?.SilverKeyImgObj);
            }
        }
    }

    protected override void OnTriggerExit(Collider col)
    {
        SceneObject zone = col.Object;
        if (zone.Tag == Tags.Safezone)
        {
            GlobalVariables.isInSaveZone = false;
            Log.Info("Not Collided with: " + zone.Name);
            CanvasGameScript.StateOfSafezone(false);
        }
        else if (zone.Tag == Tags.AttackZone)
        {
            GlobalVariables.canAttack = false;
        }
        else if (zone.Name == ObjectNames.WinArea && !MayLeave())
        {
            GameViewScript.HideHelperNotice();
        }
    }

    /// <summary>
    /// The attack check: once the player has stepped into an attack zone it keeps looking,
    /// every interval, for the pursuer being allowed to strike while the player is not hiding.
    /// </summary>
    public IEnumerator TimerCheckAttack()
    {
        yield return WaitForSeconds.Of(NeedToAttackCheck);
        // No strike lands on a paused game: the check goes on and decides again after the resume.
        if (GlobalVariables.canAttack && !GlobalVariables.isInSaveZone && !CanvasGameScript.PausedState)
        {
            GlobalVariables.canAttack = false;
            StopGameSounds();
            CanvasGameScript.StatePostProcessing(false);
            World.LoadScene(SceneNames.EndGame);
            yield break;
        }
        // The attack animation plays for one interval only.
        Animator? animator = (MonsterAttacked as Component).Exists() ? MonsterAttacked!.AMTR : null;
        if (animator != null && animator.GetInteger(AnimatorParameters.AttackType) > 0)
        {
            animator.SetInteger(AnimatorParameters.AttackType, 0);
        }
        StartRoutine(nameof(TimerCheckAttack));
    }

    private void StopGameSounds()
    {
        MainSoundObjectSingle?.Stop();
        MonsterController.MainSoundObjectLoop?.Stop();
    }

    private static bool MayLeave() => GlobalVariables.CollectedNotes == GlobalVariables.NeedToCollect && GlobalVariables.KeyForExit;

    private static bool PursuerSeesPlayer() => World.FindAll<IPursuerSight>().Any(s => s.SeesTarget);

    private static Animator? SafeAnimator(SceneObject trigger) => trigger.Parent?.Parent?.GetComponent<Animator>();

    private void PlayOnce(AudioClip? clip)
    {
        if (MainSoundObjectSingle != null && clip != null)
        {
            MainSoundObjectSingle.PlayOneShot(clip);
        }
    }
}
