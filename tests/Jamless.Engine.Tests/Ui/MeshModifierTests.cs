/*
 * Checks how components on a graphic's node rewrite its vertices, using two simple test modifiers
 * and the Outline effect. Reading the vertices builds the mesh if needed and passes it through the
 * enabled modifiers in component order; meshVersion tells whether a rebuild took place. A quad has
 * six vertices, and index 2 is its top-right corner, which the tests follow to see what was done
 * to it.
 */
using System.Numerics;
using Jamless.Engine.Mathematics;
using Jamless.Engine.Scene;
using Jamless.Engine.Ui;

namespace Jamless.Engine.Tests.Ui;

public class MeshModifierTests : UiFixture
{
    private readonly List<UiVertex> verts = new();

    /// <summary>A 10 x 10 image with its pivot at the lower-left corner: its quad spans 0..10.</summary>
    private static Image Square()
    {
        var canvas = MakeCanvas();
        return Place<Image>(canvas.transform, "square", 0, 0, 10, 10);
    }

    [Fact]
    public void ModifiersRunInComponentOrder()
    {
        var image = Square();
        image.node.AddComponent<Doubler>();
        image.node.AddComponent<Shifter>();
        image.GetVertices(verts);
        Assert.Equal(new Vector3(21, 20, 0), verts[2].position); // top-right (10, 10) doubled, then shifted

        // The same modifiers in the opposite order: x goes 10, 11, 22 instead of 10, 20, 21. Only
        // x can tell the orders apart, since the shift leaves y alone.
        var other = Place<Image>(image.transform.parent!, "other", 0, 0, 10, 10);
        other.node.AddComponent<Shifter>();
        other.node.AddComponent<Doubler>();
        other.GetVertices(verts);
        Assert.Equal(new Vector3(22, 20, 0), verts[2].position); // shifted, then doubled
    }

    [Fact]
    public void SwitchingAModifierOffRebuildsWithoutIt()
    {
        var image = Square();
        var doubler = image.node.AddComponent<Doubler>();
        image.GetVertices(verts);
        int version = image.meshVersion;
        Assert.Equal(20f, verts[2].position.X);

        image.GetVertices(verts);
        Assert.Equal(version, image.meshVersion); // nothing changed, no rebuild

        doubler.enabled = false;
        image.GetVertices(verts);
        Assert.Equal(10f, verts[2].position.X);
        Assert.True(image.meshVersion > version);
    }

    [Fact]
    public void OutlineDrawsFourTintedCopiesBehindTheGraphic()
    {
        var image = Square();
        image.color = new Color(1, 1, 1, 0.5f); // alpha 128
        var outline = image.node.AddComponent<Outline>();
        outline.effectColor = new Color(1, 0, 0, 1);
        outline.effectDistance = new Vector2(2, 3);
        // The pool is static and may be empty or already filled by other tests, so the check below
        // compares with this count and asks for at least one free list.
        int pooled = UiVertexPool.FreeCount;

        image.GetVertices(verts);

        // Four copies and the graphic itself, six vertices each. The graphic comes last so that it
        // is painted over its copies.
        Assert.Equal(30, verts.Count);
        var offsets = new[] { new Vector2(2, 3), new Vector2(2, -3), new Vector2(-2, 3), new Vector2(-2, -3), Vector2.Zero };
        for (int block = 0; block < 5; block++)
        {
            var v = verts[block * 6 + 2]; // each block's top-right corner
            Assert.Equal(new Vector3(10 + offsets[block].X, 10 + offsets[block].Y, 0), v.position);
            // The copies take the effect colour with its alpha multiplied by the graphic's: 255
            // scaled by 128 / 255 is 128.
            Assert.Equal(block < 4 ? new Color32(255, 0, 0, 128) : new Color32(255, 255, 255, 128), v.color);
        }
        Assert.True(UiVertexPool.FreeCount >= Math.Max(pooled, 1)); // the borrowed list went back

        outline.useGraphicAlpha = false;
        image.GetVertices(verts);
        // The first vertex belongs to a copy, which now keeps the effect's full alpha although the
        // graphic is still half transparent.
        Assert.Equal(255, verts[0].color.a);
    }

    /// <summary>
    /// Each component is limited to the range -600 to 600 on its own and keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(700f, -900f, 600f, -600f)]
    [InlineData(-5f, 12f, -5f, 12f)]
    public void OutlineDistanceIsKeptWithinItsLimit(float x, float y, float ex, float ey)
    {
        var outline = Square().node.AddComponent<Outline>();
        outline.effectDistance = new Vector2(x, y);
        Assert.Equal(new Vector2(ex, ey), outline.effectDistance);
    }

    [Fact]
    public void TextGlyphsPassThroughModifiersWithTheirCodePoints()
    {
        var canvas = MakeCanvas();
        var text = Place<Text>(canvas.transform, "label", 0, 0, 200, 50);
        text.text = "Hi";
        text.node.AddComponent<Outline>();
        text.GetVertices(verts);
        // Two glyphs of six vertices, five times over. The first vertex comes from an outline copy
        // and the last from the text itself, so both must carry their code points.
        Assert.Equal(2 * 6 * 5, verts.Count);
        Assert.Equal('H', verts[0].glyph);
        Assert.Equal('i', verts[^1].glyph);
    }

    /// <summary>
    /// Takes the MeshEffect base class, while Shifter implements IMeshModifier on a plain
    /// Behaviour, so the tests cover both ways of writing a modifier.
    /// </summary>
    public sealed class Doubler : MeshEffect
    {
        public override void ModifyMesh(List<UiVertex> vertices)
        {
            for (int i = 0; i < vertices.Count; i++)
            {
                var v = vertices[i];
                v.position *= 2f;
                // A struct read from a List is a copy, so the change is lost unless it is stored
                // back.
                vertices[i] = v;
            }
        }
    }

    public sealed class Shifter : Behaviour, IMeshModifier
    {
        public void ModifyMesh(List<UiVertex> vertices)
        {
            for (int i = 0; i < vertices.Count; i++)
            {
                var v = vertices[i];
                v.position.X += 1f;
                vertices[i] = v;
            }
        }
    }
}
