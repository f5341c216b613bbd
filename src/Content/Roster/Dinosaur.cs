using Saurclash.Content.Rigs;
using Saurclash.Content.Textures;
using Saurclash.Engine.Mathematics;
using Saurclash.Engine.Rendering;
using Saurclash.Engine.Scene;
using Saurclash.Game.Shared;

namespace Saurclash.Content.Roster;

/// <summary>
/// One species as menus, HUD and levels see it: display name, colour, avatar (a portrait painted from its
/// own model on first use and kept) and its unit templates for either side.
/// </summary>
public sealed class Dinosaur
{
    private readonly Lazy<RigModel> model;
    private readonly Lazy<Sprite> avatarSprite;
    private string? displayName;

    public Dinosaur(DinosaurProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        Profile = profile;
        model = new Lazy<RigModel>(() => RigBuilder.Build(profile.plan), LazyThreadSafetyMode.ExecutionAndPublication);
        avatarSprite = new Lazy<Sprite>(() => Portrait.Paint(model.Value, profile.color), LazyThreadSafetyMode.ExecutionAndPublication);
        template = new Template(profile.name, () => UnitBuilder.Build(this, UnitSide.Enemy));
        playerTemplate = new Template($"{profile.name} (player)", () => UnitBuilder.Build(this, UnitSide.Player));
    }

    public DinosaurProfile Profile { get; }

    public string name => Profile.name;

    /// <summary>The name as every screen shows it (<see cref="ShownName"/>): the same on cards, the HUD, banners and defeat reasons.</summary>
    public string DisplayName => displayName ??= ShownName.Of(Profile.name);

    public Color color => Profile.color;

    /// <summary>The portrait for cards, the HUD and boss objectives.</summary>
    public Sprite avatar => avatarSprite.Value;

    /// <summary>The unit as an enemy: on the enemy layer, hunting the player.</summary>
    public Template template { get; }

    /// <summary>The unit as the player's: on the player layer, its AI a target lock on enemies and props.</summary>
    public Template playerTemplate { get; }

    /// <summary>The built model, shared by every copy.</summary>
    public RigModel Model => model.Value;

    public Template TemplateFor(UnitSide side) => side == UnitSide.Player ? playerTemplate : template;

    public override string ToString() => name;
}
