/*
 * Collects the faults of an object tree as ValidationProblem records instead of stopping at the
 * first one. The Check overloads hand one or more root objects to Walk, which goes down the tree
 * depth first and gives each component to CheckFields for the reflection-based reference checks,
 * then to CheckUnit or the Ballistic rule where the component's type calls for it. They all append
 * to one list, so problems come out in tree order. Ensure turns a non-empty list into an
 * exception. The nullability context is the one piece of mutable state shared between calls, and
 * it is used under its lock.
 */
using System.Collections;
using System.Reflection;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Physics;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;
using Saurclash.Game.Skills;

namespace Saurclash.Content.Validation;

/// <summary>
/// Walks a template or a scene and reports every required reference that is missing, naming the object
/// path and the field. A reference is required when its field is not declared nullable; fields that the
/// game fills at run time are exempt. Units are also checked for what a fighter needs: a disabled trigger
/// hit volume, the camera and deathcam markers, a ground probe and a receptor wired to the controller.
/// </summary>
public static class TemplateValidator
{
    /// <summary>Fields that code fills when the object is created, not scene data.</summary>
    private static readonly HashSet<(Type, string)> RunTimeFields =
    [
        (typeof(Ballistic), nameof(Ballistic.unitControl)),
        (typeof(HookVisual), nameof(HookVisual.hookZeroPoint)),
    ];

    /// <summary>
    /// The context caches what it has read and is not thread-safe, so one instance is kept for
    /// reuse and IsNullable enters NullabilityGate before touching it.
    /// </summary>
    private static readonly NullabilityInfoContext Nullability = new();
    private static readonly Lock NullabilityGate = new();

    /// <summary>Builds a fresh copy of the template and checks it.</summary>
    public static IReadOnlyList<ValidationProblem> Check(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Check(template.Build());
    }

    /// <summary>Checks an object tree: every component's references, and the unit rules where a unit controller sits.</summary>
    public static IReadOnlyList<ValidationProblem> Check(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var problems = new List<ValidationProblem>();
        Walk(root, problems);
        return problems;
    }

    /// <summary>Checks every root object of a running scene.</summary>
    public static IReadOnlyList<ValidationProblem> Check(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var problems = new List<ValidationProblem>();
        foreach (GameObject root in host.Roots)
        {
            Walk(root, problems);
        }
        return problems;
    }

    /// <summary>Fails with every problem listed when the template is not sound.</summary>
    public static void Ensure(Template template)
    {
        IReadOnlyList<ValidationProblem> problems = Check(template);
        // Check has already walked the whole tree here, so the exception carries the full list
        // rather than the first fault.
        if (problems.Count > 0)
        {
            throw new TemplateValidationException(template.ToString(), problems);
        }
    }

    private static void Walk(GameObject o, List<ValidationProblem> problems)
    {
        // An object's own components come before its children, so a parent's problems are listed
        // ahead of those further down.
        foreach (Component c in o.Components)
        {
            CheckFields(o, c, problems);
            if (c is UnitController unit)
            {
                // CheckUnit gets the object that holds the controller, not the root of the walk,
                // so its searches cover that unit's part of the tree and several units in one
                // scene are checked separately.
                CheckUnit(o, unit, problems);
            }
            else if (c is Ballistic ballistic && ballistic.trig is not null && ballistic.trig.Enabled)
            {
                problems.Add(new ValidationProblem(o.Path, nameof(Ballistic), nameof(Ballistic.trig), "the trigger volume must start disabled"));
            }
        }
        foreach (Transform child in o.Transform.Children)
        {
            Walk(child.GameObject, problems);
        }
    }

    private static void CheckFields(GameObject o, Component c, List<ValidationProblem> problems)
    {
        // Climbs from the concrete type to just below Component. DeclaredOnly limits each step to
        // the fields that type declares itself, so an inherited field is visited once. Problems
        // still name the concrete type, which is what sits on the object.
        for (Type? t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (FieldInfo field in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                // Value types cannot hold a missing reference. The exemption is looked up by t,
                // the type that declares the field, so an entry in RunTimeFields must name that
                // type and not a subclass.
                if (field.FieldType.IsValueType || RunTimeFields.Contains((t, field.Name)))
                {
                    continue;
                }
                object? value = field.GetValue(c);
                if (value is null)
                {
                    // A null in a field declared nullable is a legal "none"; either way there is
                    // no value left to inspect, so the loop moves on.
                    if (!IsNullable(field))
                    {
                        problems.Add(new ValidationProblem(o.Path, c.GetType().Name, field.Name, "required reference is missing"));
                    }
                    continue;
                }
                if (value is Component target && !target.IsAlive)
                {
                    problems.Add(new ValidationProblem(o.Path, c.GetType().Name, field.Name, "refers to a destroyed component"));
                }
                else if (value is IList list && value is not string)
                {
                    // Arrays and generic lists both arrive as IList. Null entries are reported
                    // whatever the element type allows, with their index: a null third entry of a
                    // field named points is reported as points[2].
                    for (int i = 0; i < list.Count; i++)
                    {
                        if (list[i] is null)
                        {
                            problems.Add(new ValidationProblem(o.Path, c.GetType().Name, $"{field.Name}[{i}]", "list entry is missing"));
                        }
                    }
                }
            }
        }
    }

    private static bool IsNullable(FieldInfo field)
    {
        lock (NullabilityGate)
        {
            // WriteState tells whether null may be assigned to the field. A field compiled without
            // nullable annotations yields Unknown, which is not Nullable, so it counts as
            // required.
            return Nullability.Create(field).WriteState == NullabilityState.Nullable;
        }
    }

    private static void CheckUnit(GameObject o, UnitController unit, List<ValidationProblem> problems)
    {
        const string Name = nameof(UnitController);
        // A null hitter, or a null col inside it, is passed over here because CheckFields judges
        // missing references. The problems below use the hitter's own path, since it may sit on
        // another object than the controller.
        if (unit.hitter is not null)
        {
            Collider? col = unit.hitter.col;
            if (col is not null && col.Enabled)
            {
                problems.Add(new ValidationProblem(unit.hitter.GameObject.Path, nameof(Hitter), nameof(Hitter.col), "the hit volume must start disabled"));
            }
            if (col is not null && !col.isTrigger)
            {
                problems.Add(new ValidationProblem(unit.hitter.GameObject.Path, nameof(Hitter), nameof(Hitter.col), "the hit volume must be a trigger"));
            }
            // Compares identity, so a hitter wired to some other unit's controller is caught as
            // well as one wired to nothing.
            if (!ReferenceEquals(unit.hitter.unitControl, unit))
            {
                problems.Add(new ValidationProblem(unit.hitter.GameObject.Path, nameof(Hitter), nameof(Hitter.unitControl), "must name the unit it belongs to"));
            }
        }
        // Tested here by rule, so a missing skill is a problem whether or not the field is
        // declared nullable.
        if (unit.attachedSkill is null)
        {
            problems.Add(new ValidationProblem(o.Path, Name, nameof(UnitController.attachedSkill), "a fighter carries one skill"));
        }
        // Inactive objects are searched too, so a marker that starts switched off still counts as
        // present.
        if (o.GetComponentInChildren<CameraTag>(includeInactive: true) is null)
        {
            problems.Add(new ValidationProblem(o.Path, nameof(CameraTag), "-", "no camera marker in the unit"));
        }
        if (o.GetComponentInChildren<DeathcamTag>(includeInactive: true) is null)
        {
            problems.Add(new ValidationProblem(o.Path, nameof(DeathcamTag), "-", "no deathcam marker in the unit"));
        }
        OnGroundChecker? ground = o.GetComponentInChildren<OnGroundChecker>(includeInactive: true);
        if (ground is null)
        {
            problems.Add(new ValidationProblem(o.Path, nameof(OnGroundChecker), "-", "no ground probe in the unit"));
        }
        else if (!ReferenceEquals(ground.unit, unit))
        {
            problems.Add(new ValidationProblem(ground.GameObject.Path, nameof(OnGroundChecker), nameof(OnGroundChecker.unit), "must name the unit it belongs to"));
        }
        // Looks at the controller's own object and not below it, so a receptor placed on a child
        // is reported as missing.
        DamageReceptor? receptor = o.GetComponent<DamageReceptor>();
        if (receptor is null)
        {
            problems.Add(new ValidationProblem(o.Path, nameof(DamageReceptor), "-", "a unit carries its damage receptor on its root"));
        }
        else if (!ReferenceEquals(receptor.unitControl, unit))
        {
            problems.Add(new ValidationProblem(o.Path, nameof(DamageReceptor), nameof(DamageReceptor.unitControl), "must name the unit on the same object"));
        }
        // A mask of 0 has no layer bit set, so it selects no target at all. Missing stats are left
        // to CheckFields.
        if (unit.stats is not null && unit.stats.targetLayers.value == 0)
        {
            problems.Add(new ValidationProblem(o.Path, nameof(UnitStats), nameof(UnitStats.targetLayers), "a fighter must be able to hit something"));
        }
    }
}
