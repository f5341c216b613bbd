using System.Numerics;
using Saurclash.Content.Levels;
using Saurclash.Engine.Input;
using Saurclash.Engine.Scene;
using Saurclash.Engine.UI;
using Saurclash.Game.Combat;
using Saurclash.Game.Levels;
using Saurclash.Game.Player;

namespace Saurclash.Content.Hud;

/// <summary>
/// On a level that teaches, shows one prompt at a time once the controls are up: the lesson and the key,
/// pad button or on-screen control that does it on the input in use, as bound now (asked of the host's
/// <see cref="InputBindings"/>), each gone once the player has done it. What the player did before its
/// prompt came counts too.
/// </summary>
public sealed class TutorialPrompts : Component
{
    /// <summary>Horizontal distance the dinosaur walks before moving counts as learnt.</summary>
    public const float MoveDistance = 3f;

    /// <summary>Seconds a done prompt stays, ticked, before the next one.</summary>
    public const float DoneSeconds = 0.6f;

    public LevelSelector? selector;
    public PlayerControl? control;
    public GameObject? controls;

    /// <summary>The prompt's box, its binding badge and its words.</summary>
    public GameObject box = null!;
    public Text binding = null!;
    public UiRect bindingBadge = null!;
    public Text words = null!;

    private LevelTutorial? tutorial;
    private bool looked;
    private readonly bool[] done = new bool[Enum.GetValues<TutorialLesson>().Length];
    private int current = -1;
    private float doneFor;
    private InputDevice shownDevice;
    private TutorialLesson shownLesson;
    private int shownVersion = -1;
    private bool shownDone;
    private bool shownOnce;
    private int shownStep = -1;
    private UnitController? unit;
    private Vector3 lastPosition;
    private float walked;
    private bool wasAttackReady = true;
    private bool wasSkillReady = true;
    private bool startLock;

    /// <summary>The lesson whose prompt is showing, or null when none is.</summary>
    public TutorialLesson? Showing => box.ActiveSelf && current >= 0 && tutorial is not null && current < tutorial.steps.Count ? tutorial.steps[current] : null;

    /// <summary>Whether every prompt of the level has been done.</summary>
    public bool Finished => tutorial is not null && current >= tutorial.steps.Count;

    public static string Verb(TutorialLesson lesson) => lesson switch
    {
        TutorialLesson.Move => "MOVE",
        TutorialLesson.Jump => "JUMP",
        TutorialLesson.Bite => "BITE",
        TutorialLesson.Skill => "USE YOUR SKILL",
        TutorialLesson.Lock => "LOCK ON / FREE THE AIM",
        _ => lesson.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// What a lesson's prompt names on <paramref name="device"/>: the bound keys (the four movement keys
    /// together) or pad buttons, the pad's left stick, or the on-screen control to drag or click. Nothing on
    /// screen jumps, so with the pointer the jump names its key.
    /// </summary>
    public static string Label(InputBindings bindings, TutorialLesson lesson, InputDevice device)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        return (lesson, device) switch
        {
            (TutorialLesson.Move, InputDevice.Gamepad) => "Left stick",
            (TutorialLesson.Move, InputDevice.Pointer) => "Drag the stick",
            (TutorialLesson.Move, _) => Join(bindings.Label(InputAction.MoveForward, device), bindings.Label(InputAction.TurnLeft, device),
                bindings.Label(InputAction.MoveBack, device), bindings.Label(InputAction.TurnRight, device), " "),
            (TutorialLesson.Jump, InputDevice.Pointer) => bindings.Label(InputAction.Jump, InputDevice.Keyboard),
            (TutorialLesson.Jump, _) => bindings.Label(InputAction.Jump, device),
            (TutorialLesson.Bite, InputDevice.Pointer) => "Click BITE",
            (TutorialLesson.Bite, _) => bindings.Label(InputAction.Attack, device),
            (TutorialLesson.Skill, InputDevice.Pointer) => "Click SKILL",
            (TutorialLesson.Skill, _) => bindings.Label(InputAction.Skill, device),
            (TutorialLesson.Lock, InputDevice.Pointer) => $"Click {HudBuilder.LockedCaption} / {HudBuilder.FreeCaption}",
            // One key toggles the lock; a pad locks and frees on two buttons.
            (TutorialLesson.Lock, _) => Join(bindings.Label(InputAction.Lock, device), bindings.Label(InputAction.Unlock, device), "", "", " / "),
            _ => throw new ArgumentOutOfRangeException(nameof(lesson), $"No prompt for {lesson}."),
        };
    }

    protected override void Start() => box.SetActive(false);

    protected override void Update()
    {
        if (!looked)
        {
            GameObject? level = selector?.LevelObject;
            if (level is null)
            {
                return;
            }
            looked = true;
            tutorial = level.GetComponent<LevelTutorial>();
        }
        if (tutorial is null || tutorial.steps.Count == 0 || Finished)
        {
            return;
        }
        if (!Bind())
        {
            return;
        }
        Watch();
        bool playing = controls is null || controls.ActiveInHierarchy;
        if (!playing)
        {
            Hide();
            return;
        }
        if (current < 0)
        {
            current = 0;
        }
        if (doneFor > 0f)
        {
            doneFor -= Time.UnscaledDeltaTime;
            if (doneFor > 0f)
            {
                Show(tutorial.steps[current], true);
                return;
            }
            current++;
        }
        // What the player did before its prompt came needs no prompt.
        while (current < tutorial.steps.Count && done[(int)tutorial.steps[current]] && shownStep != current)
        {
            current++;
        }
        if (Finished)
        {
            Hide();
            return;
        }
        TutorialLesson lesson = tutorial.steps[current];
        if (done[(int)lesson])
        {
            // Done while shown: tick it for a moment before the next.
            doneFor = DoneSeconds;
        }
        Show(lesson, doneFor > 0f);
    }

    private bool Bind()
    {
        UnitController? u = control?.unitControl;
        if (u is null)
        {
            return false;
        }
        if (!ReferenceEquals(u, unit))
        {
            unit = u;
            lastPosition = u.Transform.Position;
            walked = 0f;
            wasAttackReady = u.stats.attackReady;
            wasSkillReady = u.attachedSkill is null || u.attachedSkill.isReady;
            startLock = control!.isTargetLocked;
        }
        return true;
    }

    /// <summary>Notes every action the player has done, whichever prompt is showing.</summary>
    private void Watch()
    {
        UnitController u = unit!;
        Vector3 p = u.Transform.Position;
        walked += new Vector2(p.X - lastPosition.X, p.Z - lastPosition.Z).Length();
        lastPosition = p;
        if (walked >= MoveDistance)
        {
            done[(int)TutorialLesson.Move] = true;
        }
        if (!u.stats.onGround && u.body.velocity.Y > 0.5f)
        {
            done[(int)TutorialLesson.Jump] = true;
        }
        bool skillReady = u.attachedSkill is null || u.attachedSkill.isReady;
        bool attackReady = u.stats.attackReady;
        if (wasSkillReady && !skillReady)
        {
            done[(int)TutorialLesson.Skill] = true;
        }
        else if (wasAttackReady && !attackReady)
        {
            done[(int)TutorialLesson.Bite] = true;
        }
        wasSkillReady = skillReady;
        wasAttackReady = attackReady;
        if (control!.isTargetLocked != startLock)
        {
            done[(int)TutorialLesson.Lock] = true;
        }
    }

    private void Show(TutorialLesson lesson, bool ticked)
    {
        InputBindings bindings = Host.Services.Bindings;
        InputDevice device = bindings.DeviceInUse;
        if (!box.ActiveSelf)
        {
            box.SetActive(true);
        }
        if (shownOnce && shownStep == current && lesson == shownLesson && device == shownDevice && ticked == shownDone && bindings.Version == shownVersion)
        {
            return;
        }
        shownOnce = true;
        shownStep = current;
        shownLesson = lesson;
        shownDevice = device;
        shownDone = ticked;
        shownVersion = bindings.Version;
        string label = Label(bindings, lesson, device);
        binding.text = label;
        // The badge grows with its label; a single key stays square.
        bindingBadge.sizeDelta = new Vector2(MathF.Max(80f, 40f + (label.Length * 22f)), bindingBadge.sizeDelta.Y);
        words.text = ticked ? $"{Verb(lesson)}  ✓" : Verb(lesson);
    }

    /// <summary>The non-empty labels, in order, with <paramref name="separator"/> between them.</summary>
    private static string Join(string a, string b, string c, string d, string separator)
    {
        string text = "";
        foreach (string part in (ReadOnlySpan<string>)[a, b, c, d])
        {
            if (part.Length > 0)
            {
                text = text.Length == 0 ? part : text + separator + part;
            }
        }
        return text;
    }

    private void Hide()
    {
        if (box.ActiveSelf)
        {
            box.SetActive(false);
        }
    }
}
