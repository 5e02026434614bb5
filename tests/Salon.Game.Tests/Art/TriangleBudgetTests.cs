using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>
/// The software renderer is bound by triangles, so the art is counted against its budgets (docs/art.md):
/// the room shell and fixtures, each upgrade variant, each piece a customer wears, and the room at its
/// last levels with customers in it.
/// </summary>
public sealed class TriangleBudgetTests : IClassFixture<ArtFixture>
{
    private readonly ArtFixture art;

    public TriangleBudgetTests(ArtFixture fixture) => art = fixture;

    [Fact]
    public void Room_and_every_upgrade_variant_stay_within_budget()
    {
        // The room before any upgrade, with the starting variants showing.
        Assert.InRange(ArtNodes.CountTriangles(art.room.root), 1000, 10000);
        foreach (UpgradeGroupArt g in art.room.groups.Values)
        {
            foreach (GameObject v in g.variants)
            {
                int n = ArtNodes.CountTriangles(v, includeInactive: true);
                Assert.True(n is > 0 and <= 1700, $"{g.name} variant {v.name} has {n} triangles");
            }
        }
    }

    public static TheoryData<string, int> Pieces()
    {
        var d = new TheoryData<string, int>();
        foreach (string n in CustomerEquipment.GirlHair.Concat(CustomerEquipment.BoyHair)) d.Add(n, 950);
        foreach (string n in CustomerEquipment.GirlClothes.Concat(CustomerEquipment.BoyClothes)) d.Add(n, 1100);
        foreach (string n in CustomerEquipment.Beards.Concat(CustomerEquipment.Accessories)) d.Add(n, 400);
        return d;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Every_piece_a_customer_wears_stays_within_budget(string model, int budget)
    {
        GameObject template = art.library.GetModel(model)!;
        int n = ArtNodes.CountTriangles(template);
        Assert.InRange(n, 50, budget);
    }

    [Fact]
    public void A_dressed_customer_costs_about_three_thousand_triangles()
    {
        int girl = ArtNodes.CountTriangles(art.kit.girl), boy = ArtNodes.CountTriangles(art.kit.boy);
        Assert.InRange(girl, 1000, 2200);
        Assert.InRange(boy, 1000, 2200);
        double hair = CustomerEquipment.GirlHair.Average(n => ArtNodes.CountTriangles(art.library.GetModel(n)!));
        double clothes = CustomerEquipment.GirlClothes.Average(n => ArtNodes.CountTriangles(art.library.GetModel(n)!));
        Assert.InRange(girl + hair + clothes, 2000, 3400);
    }
}
