/*
 * Runs the template validator over all listed content, then over objects broken on purpose, to
 * show that it passes good content and names the exact fault in bad content. Check is called with
 * a template, a built object or a host with a loaded scene, and returns problems; Ensure throws
 * instead. The broken cases build a real roster unit and spoil one or two fields, so they depend
 * on the child names and components those units have.
 */
using Saurclash.Content.Effects;
using Saurclash.Content.Roster;
using Saurclash.Content.Validation;
using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;
using Saurclash.Game.Combat;
using Saurclash.Game.Player;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Validation.Api;

public class TemplateValidatorTests
{
    /// <summary>
    /// Hands over names instead of templates, so each test case is labelled by a readable string;
    /// the test looks the template up again.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (Template t in AllTemplates())
        {
            data.Add(t.Name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Check_EveryContentTemplate_FindsNoProblem(string name)
    {
        // Single throws on a second match, so a template name must be unique across units,
        // projectiles, effects and props together.
        Template template = AllTemplates().Single(t => t.Name == name);
        IReadOnlyList<ValidationProblem> problems = TemplateValidator.Check(template);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Check_UnitWithAnOpenHitVolume_NamesTheHitterAndField()
    {
        GameObject unit = RosterList.Get("Velociraptor").template.Build();
        // Only this built copy is changed. An enabled hit collider on a unit at rest is what the
        // validator must report.
        unit.GetComponentInChildren<Hitter>()!.col.Enabled = true;
        ValidationProblem p = Assert.Single(TemplateValidator.Check(unit));
        Assert.Equal("Velociraptor/Hit Volume", p.objectPath);
        Assert.Equal((nameof(Hitter), nameof(Hitter.col)), (p.component, p.field));
    }

    [Fact]
    public void Check_UnitWithoutMarkers_ReportsBothMarkers()
    {
        GameObject unit = RosterList.Get("Stegosaurus").template.Build();
        // Detaching a marker takes it out of the unit's hierarchy, so a search from the unit no
        // longer reaches it.
        unit.Find("Camera Point")!.Transform.SetParent(null);
        unit.Find("Deathcam")!.Transform.SetParent(null);
        IReadOnlyList<ValidationProblem> problems = TemplateValidator.Check(unit);
        Assert.Contains(problems, p => p.component == nameof(CameraTag));
        Assert.Contains(problems, p => p.component == nameof(DeathcamTag));
    }

    [Fact]
    public void Check_MissingRequiredReference_NamesPathComponentAndField()
    {
        GameObject unit = RosterList.Get("Spinosaurus").template.Build();
        // One reference is cleared on the root and one on a child, which shows both path forms:
        // the bare unit name, and unit and child joined by a slash.
        unit.GetComponent<UnitController>()!.stats = null!;
        unit.Find("Ground Check")!.GetComponent<OnGroundChecker>()!.unit = null!;
        IReadOnlyList<ValidationProblem> problems = TemplateValidator.Check(unit);
        Assert.Contains(problems, p => p.objectPath == "Spinosaurus" && p.component == nameof(UnitController) && p.field == "stats");
        Assert.Contains(problems, p => p.objectPath == "Spinosaurus/Ground Check" && p.field == "unit");
    }

    [Fact]
    public void Check_OptionalReferenceMissing_IsNoProblem()
    {
        GameObject unit = RosterList.Get("Gallimimus").template.Build();
        // These two fields may be null, unlike the stats and unit references above.
        unit.GetComponent<UnitController>()!.sounds = null;
        unit.GetComponentInChildren<Hitter>()!.hitEffect = null;
        Assert.Empty(TemplateValidator.Check(unit));
    }

    [Fact]
    public void Ensure_ProjectileWithOpenTrigger_FailsListingTheProblem()
    {
        // The fault sits inside the build delegate because Ensure takes a template: what it builds
        // comes out with the trigger already enabled.
        var broken = new Template("Broken Spit", () =>
        {
            GameObject o = Projectiles.VenomSpit.Build();
            o.GetComponent<Saurclash.Game.Skills.Ballistic>()!.trig.Enabled = true;
            return o;
        });
        var e = Assert.Throws<TemplateValidationException>(() => TemplateValidator.Ensure(broken));
        Assert.Contains("trig", e.Message);
    }

    [Fact]
    public void Check_ZooScene_FindsNoProblem()
    {
        var host = new GameHost();
        SceneCatalog.RegisterAll(host);
        host.LoadSceneNow("zoo");
        Assert.Empty(TemplateValidator.Check(host));
    }

    /// <summary>
    /// Yields two templates per dinosaur, the plain and the player one. A new content list gets no
    /// validation here until it is added.
    /// </summary>
    private static IEnumerable<Template> AllTemplates()
    {
        foreach (Dinosaur s in RosterList.Everything)
        {
            yield return s.template;
            yield return s.playerTemplate;
        }
        foreach (Template t in Projectiles.All)
        {
            yield return t;
        }
        foreach (Template t in HitEffects.All)
        {
            yield return t;
        }
        foreach (Template t in Props.All)
        {
            yield return t;
        }
    }
}
