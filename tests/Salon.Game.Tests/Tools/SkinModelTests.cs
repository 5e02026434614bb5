using Salon.Engine;
using Salon.Game.Content;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Tools;

/// <summary>Every skin the data names has a model of its own, small enough for the software renderer.</summary>
public sealed class SkinModelTests
{
    private const int Budget = 600;

    // The hats are worn on the close-up head and count towards the customer's budget.
    private const int HatBudget = 800;

    private static int Vertices(GameObject model)
    {
        var filters = new List<MeshFilter>();
        model.GetComponentsInChildren(filters, includeInactive: true);
        return filters.Sum(f => f.sharedMesh!.vertexCount);
    }

    [Fact]
    public void Every_tool_skin_and_shop_figurine_has_its_own_low_poly_model()
    {
        GameContent content = SettingsLoader.LoadEmbedded();
        var host = new EngineHost(new EngineHostOptions { seed = 1 });
        host.MakeCurrent();
        {
            SkinArt art = SkinArt.Of(host);
            var names = content.settings.UITools.SelectMany(t => t.toolUpgrades).Select(k => k.toolPreview).Concat(content.settings.skins).ToList();
            var wrong = new List<string>();
            foreach (string name in names)
            {
                GameObject model = art.Model(name) ?? throw new Xunit.Sdk.XunitException("no model for " + name);
                int triangles = ArtNodes.CountTriangles(model, includeInactive: true);
                if (triangles < 20 || triangles > (name.StartsWith("hat_", StringComparison.Ordinal) ? HatBudget : Budget)) wrong.Add($"{name}: {triangles}");
            }
            Assert.Empty(wrong);
            // The skins of one tool are shapes of their own, not recoloured copies of one mesh.
            foreach (UIToolObject tool in content.settings.UITools)
            {
                var shapes = tool.toolUpgrades.Select(k => Vertices(art.Model(k.toolPreview)!)).ToList();
                Assert.True(shapes.Distinct().Count() == shapes.Count, $"{tool.name}: skins share a shape ({string.Join(",", shapes)})");
            }
        }
    }
}
