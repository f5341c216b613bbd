/*
 * Checks the roster as data: its species and skills, lookup by name, the Pack Raptor's durability,
 * and whether colours and portraits can be told apart. The portrait test works on pixels and uses
 * OnRamp to separate the badge's background from the model drawn over it. The limits are rough
 * shares and distances, so small changes of art pass while a missing badge or model fails.
 */
using Saurclash.Content.Rigs;
using Saurclash.Content.Roster;
using Saurclash.Engine.Mathematics;
using RosterList = Saurclash.Content.Roster.Roster;

namespace Saurclash.Content.Tests.Roster.Api;

public class RosterTests
{
    [Fact]
    public void Species_TheRoster_HasEightDistinctSpeciesUsingEverySkillKind()
    {
        Assert.Equal(8, RosterList.Dinosaurs.Count);
        Assert.Equal(8, RosterList.Dinosaurs.Select(s => s.name).Distinct().Count());
        foreach (SkillKind kind in new[] { SkillKind.Strike, SkillKind.Charge, SkillKind.Lunge, SkillKind.Dash, SkillKind.Throw, SkillKind.Rocket, SkillKind.Hook })
        {
            Assert.NotNull(RosterList.WithSkill(kind));
        }
    }

    [Theory]
    [InlineData("tyrannosaurus", "Tyrannosaurus")]
    [InlineData("SPINOSAURUS", "Spinosaurus")]
    [InlineData("pack raptor", "Pack Raptor")]
    public void Find_AnyCase_FindsTheSpecies(string query, string expected) => Assert.Equal(expected, RosterList.Find(query)?.name);

    [Fact]
    public void Get_UnknownName_FailsListingTheKnownNames()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => RosterList.Get("Brontosaurus"));
        // The message has to hold both the name asked for and a known one, so a typing mistake can
        // be put right from the error alone.
        Assert.Contains("Brontosaurus", e.Message);
        Assert.Contains("Velociraptor", e.Message);
    }

    [Fact]
    public void Variants_PackRaptor_HasLessDurabilityThanTheVelociraptor() =>
        Assert.Equal(RosterList.Get("Velociraptor").Profile.numbers.durability * RosterList.PackDurabilityShare, RosterList.PackRaptor.Profile.numbers.durability, 3);

    [Fact]
    public void Colors_EverySpecies_AreFarEnoughApartToTellApart()
    {
        IReadOnlyList<Dinosaur> all = RosterList.Dinosaurs;
        for (int i = 0; i < all.Count; i++)
        {
            // Starting after i compares each pair once and never a species with itself.
            for (int j = i + 1; j < all.Count; j++)
            {
                Color a = all[i].color;
                Color b = all[j].color;
                // Sums the differences of the three channels: gaps of 0.1, 0.05 and 0.02 make
                // 0.17, which is too close.
                float d = MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
                Assert.True(d > 0.2f, $"{all[i].name} and {all[j].name} look alike");
            }
        }
    }

    [Fact]
    public void Avatar_EverySpecies_ShowsItsModelInsideARoundBadge()
    {
        foreach (Dinosaur s in RosterList.Everything)
        {
            var t = s.avatar.Texture;
            // The corner lies outside the round badge, so it must be fully transparent.
            Assert.Equal(0f, t.GetPixel(0, 0).a);
            int model = 0;
            int badge = 0;
            for (int y = 0; y < t.Height; y++)
            {
                for (int x = 0; x < t.Width; x++)
                {
                    Color c = t.GetPixel(x, y);
                    if (c.a > 0f)
                    {
                        badge++;
                        // Model pixels are shaded skin, not the badge's own colour ramp.
                        if (!OnRamp(c, s.color))
                        {
                            model++;
                        }
                    }
                }
            }
            // A circle touching all four sides of a square covers about 78% of it, so asking for
            // half leaves room for a margin.
            Assert.True(badge > t.Width * t.Height / 2, $"{s.name}: the badge is missing");
            Assert.True(model > t.Width * t.Height / 10, $"{s.name}: the portrait shows too little of the model ({model} pixels)");
            // Two reads must give the same object, so a property that builds a new portrait on
            // each read fails.
            Assert.Same(s.avatar, s.avatar);
        }
    }

    /// <summary>
    /// Tries points from 65% of the species colour up to that colour mixed 35% towards white, in
    /// steps of 0.02, then the darker rim. A pixel matches when its summed channel difference is
    /// under 0.03; alpha is ignored. A model pixel that happens to match is left out of the model
    /// count.
    /// </summary>
    private static bool OnRamp(Color c, Color species)
    {
        for (float t = 0f; t <= 1f; t += 0.02f)
        {
            Color dark = species.Scaled(0.65f);
            Color light = Color.Lerp(species, Color.White, 0.35f);
            Color ramp = Color.Lerp(dark, light, t);
            if (MathF.Abs(ramp.r - c.r) + MathF.Abs(ramp.g - c.g) + MathF.Abs(ramp.b - c.b) < 0.03f)
            {
                return true;
            }
        }
        Color rim = species.Scaled(0.55f);
        return MathF.Abs(rim.r - c.r) + MathF.Abs(rim.g - c.g) + MathF.Abs(rim.b - c.b) < 0.03f;
    }
}
