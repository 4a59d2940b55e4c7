using System.Numerics;
using Railvane.Engine.Core;
using Railvane.Engine.Rendering;
using Railvane.GameState;

namespace Railvane.Art;

/// <summary>A signal: the post and head, and one lens mesh drawn at each of three places (top red, yellow, green at the bottom).</summary>
public sealed record SignalArt(Mesh Post, Mesh Lens, Vector3[] LensPositions);

/// <summary>A level-crossing barrier: the fixed post, and the boom that turns about <see cref="Pivot"/> (about local Z; it lies along +X when down).</summary>
public sealed record BarrierArt(Mesh Post, Mesh Boom, Vector3 Pivot);

/// <summary>
/// Scenery pieces in their own space: standing on y = 0 at the origin, facing -Z where they have a front.
/// Pieces that repeat (trees, poles, signs) are meant to be shared and drawn many times, or merged by area.
/// </summary>
public static class PropMeshes
{
    public const int TreeVariants = 4;

    private static readonly Color Concrete = new(0.74f, 0.73f, 0.70f);
    private static readonly Color DarkGlass = new(0.16f, 0.20f, 0.26f);
    private static readonly Color Steel = new(0.45f, 0.47f, 0.50f);
    private static readonly Color Wood = new(0.45f, 0.32f, 0.20f);

    /// <summary>Wall, roof and trim colours of the house schemes.</summary>
    [KeptAcrossRuns("a fixed table nobody writes")]
    private static readonly (Color Wall, Color Roof, Color Trim)[] HouseSchemes =
    [
        (new Color(0.95f, 0.90f, 0.78f), new Color(0.70f, 0.28f, 0.20f), new Color(0.95f, 0.95f, 0.95f)),
        (new Color(0.70f, 0.82f, 0.88f), new Color(0.30f, 0.32f, 0.38f), new Color(0.95f, 0.95f, 0.95f)),
        (new Color(0.82f, 0.52f, 0.38f), new Color(0.36f, 0.26f, 0.22f), new Color(0.92f, 0.88f, 0.80f)),
    ];

    public static int HouseSchemeCount => HouseSchemes.Length;

    /// <summary>Tree variants 0…3: two conifers (stacked cones) and two broadleaf trees (a faceted crown on a trunk).</summary>
    public static Mesh Tree(int variant, ThemePalette palette)
    {
        variant = ((variant % TreeVariants) + TreeVariants) % TreeVariants;
        var b = new MeshBuilder();
        Color leaf = palette.Leaves[variant % palette.Leaves.Length];
        switch (variant)
        {
            case 0:
            case 1:
            {
                float height = variant == 0 ? 9f : 13f;
                float radius = variant == 0 ? 2.4f : 2.8f;
                b.AddCylinder(Vector3.Zero, Vector3.UnitY * (height * 0.3f), 0.25f, 0.18f, 6, palette.Trunk, capped: false);
                int tiers = variant == 0 ? 3 : 4;
                for (int t = 0; t < tiers; t++)
                {
                    float k = t / (float)tiers;
                    float y0 = height * (0.2f + 0.6f * k);
                    float r = radius * (1f - 0.62f * k);
                    b.AddCone(new Vector3(0f, y0, 0f), Vector3.UnitY * (height * 0.42f * (1f - 0.3f * k)), r, 7, ArtShapes.Shade(leaf, 1f + 0.07f * t));
                }
                break;
            }
            default:
            {
                float height = variant == 2 ? 7f : 9.5f;
                b.AddCylinder(Vector3.Zero, Vector3.UnitY * (height * 0.5f), 0.32f, 0.22f, 6, palette.Trunk, capped: false);
                ArtShapes.AddBlob(b, new Vector3(0f, height * 0.62f, 0f), new Vector3(2.8f, 2.4f, 2.8f) * (height / 8f), leaf, 31 + variant, 0.18f);
                ArtShapes.AddBlob(b, new Vector3(0.9f, height * 0.82f, -0.4f), new Vector3(1.8f, 1.6f, 1.8f) * (height / 8f), ArtShapes.Shade(leaf, 1.1f), 41 + variant, 0.2f);
                break;
            }
        }
        return b.Build($"Tree{variant}");
    }

    public static Mesh[] Trees(ThemePalette palette)
    {
        var trees = new Mesh[TreeVariants];
        for (int i = 0; i < TreeVariants; i++) trees[i] = Tree(i, palette);
        return trees;
    }

    public static Mesh Bush(ThemePalette palette, int seed = 0)
    {
        var b = new MeshBuilder();
        ArtShapes.AddBlob(b, new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 0.8f, 1.1f), palette.Bush, 50 + seed, 0.2f);
        ArtShapes.AddBlob(b, new Vector3(0.8f, 0.4f, 0.3f), new Vector3(0.8f, 0.6f, 0.8f), ArtShapes.Shade(palette.Bush, 1.1f), 60 + seed, 0.2f);
        return b.Build("Bush");
    }

    public static Mesh Rock(ThemePalette palette, int seed = 0)
    {
        var b = new MeshBuilder();
        ArtShapes.AddBlob(b, new Vector3(0f, 0.3f, 0f), new Vector3(1.4f, 0.9f, 1.1f), palette.Rock, 70 + seed, 0.3f, 0.12f);
        return b.Build("Rock");
    }

    /// <summary>A house: walls, a pitched roof, windows and a door on its -Z front; scheme 0…2 picks its colours.</summary>
    public static Mesh House(int scheme, float widthM = 8f, float depthM = 7f, int storeys = 1)
    {
        (Color wall, Color roof, Color trim) = HouseSchemes[((scheme % HouseSchemes.Length) + HouseSchemes.Length) % HouseSchemes.Length];
        var b = new MeshBuilder();
        float wallH = 3f * Math.Max(1, storeys);
        b.AddBox(new Vector3(0f, wallH * 0.5f - 0.3f, 0f), new Vector3(widthM, wallH + 0.6f, depthM), wall);
        Roof(b, widthM, depthM, wallH, depthM * 0.35f, roof, wall);
        b.AddBox(new Vector3(widthM * 0.25f, wallH + depthM * 0.3f, depthM * 0.1f), new Vector3(0.6f, 1.6f, 0.6f), ArtShapes.Shade(roof, 0.8f));
        for (int s = 0; s < Math.Max(1, storeys); s++)
        {
            float y = 1.6f + s * 3f;
            int windows = Math.Max(2, (int)(widthM / 2.6f));
            for (int w = 0; w < windows; w++)
            {
                float x = -widthM * 0.5f + widthM * (w + 0.5f) / windows;
                if (s == 0 && w == windows / 2)
                {
                    Window(b, new Vector3(x, 1.05f, -depthM * 0.5f), 1.0f, 2.1f, ArtShapes.Shade(roof, 0.7f), trim, -Vector3.UnitZ);
                    continue;
                }
                Window(b, new Vector3(x, y, -depthM * 0.5f), 1.0f, 1.2f, DarkGlass, trim, -Vector3.UnitZ);
                Window(b, new Vector3(x, y, depthM * 0.5f), 1.0f, 1.2f, DarkGlass, trim, Vector3.UnitZ);
            }
            Window(b, new Vector3(widthM * 0.5f, y, 0f), 1.0f, 1.2f, DarkGlass, trim, Vector3.UnitX);
            Window(b, new Vector3(-widthM * 0.5f, y, 0f), 1.0f, 1.2f, DarkGlass, trim, -Vector3.UnitX);
        }
        return b.Build($"House{scheme}");
    }

    /// <summary>A station building, its long -Z side facing the platform: two storeys, a canopy over the doors and a sign board.</summary>
    public static Mesh StationBuilding(float lengthM = 18f)
    {
        var wall = new Color(0.93f, 0.86f, 0.70f);
        var roof = new Color(0.45f, 0.22f, 0.18f);
        var trim = new Color(0.35f, 0.40f, 0.45f);
        var b = new MeshBuilder();
        const float Depth = 8f, Height = 6.4f;
        b.AddBox(new Vector3(0f, Height * 0.5f - 0.3f, 0f), new Vector3(lengthM, Height + 0.6f, Depth), wall);
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(lengthM + 0.2f, 0.5f, Depth + 0.2f), ArtShapes.Shade(wall, 0.75f));
        b.AddBox(new Vector3(0f, Height, 0f), new Vector3(lengthM + 0.3f, 0.3f, Depth + 0.3f), trim);
        // Hipped-looking roof: a gable along the length.
        Roof(b, lengthM, Depth, Height + 0.15f, 2.6f, roof, wall);
        // Clock turret in the middle.
        b.AddBox(new Vector3(0f, Height + 2.2f, 0f), new Vector3(2.2f, 2.4f, 2.2f), wall);
        b.AddCone(new Vector3(0f, Height + 3.4f, 0f), Vector3.UnitY * 1.8f, 1.7f, 4, roof);
        ArtShapes.AddDisc(b, new Vector3(0f, Height + 2.3f, -1.11f), -Vector3.UnitZ, 0.7f, 16, new Color(0.97f, 0.97f, 0.95f));
        b.AddBox(new Vector3(0.18f, Height + 2.4f, -1.13f), new Vector3(0.4f, 0.06f, 0.02f), Color.Black);
        b.AddBox(new Vector3(0f, Height + 2.5f, -1.13f), new Vector3(0.05f, 0.5f, 0.02f), Color.Black);
        foreach (float z in new[] { -Depth * 0.5f, Depth * 0.5f })
        {
            Vector3 facing = z < 0f ? -Vector3.UnitZ : Vector3.UnitZ;
            int bays = Math.Max(3, (int)(lengthM / 3f));
            for (int w = 0; w < bays; w++)
            {
                float x = -lengthM * 0.5f + lengthM * (w + 0.5f) / bays;
                bool door = MathF.Abs(x) < 1.6f;
                if (door) Window(b, new Vector3(x, 1.35f, z), 1.8f, 2.4f, new Color(0.30f, 0.22f, 0.16f), trim, facing);
                else Window(b, new Vector3(x, 1.8f, z), 1.2f, 1.6f, DarkGlass, trim, facing);
                Window(b, new Vector3(x, 4.6f, z), 1.1f, 1.4f, DarkGlass, trim, facing);
            }
        }
        // Canopy over the platform side with a blank name board above it.
        b.AddBox(new Vector3(0f, 3.3f, -Depth * 0.5f - 1.4f), new Vector3(lengthM * 0.8f, 0.18f, 2.8f), trim);
        b.AddBox(new Vector3(0f, 3.6f, -Depth * 0.5f - 0.06f), new Vector3(5.5f, 0.7f, 0.12f), new Color(0.15f, 0.30f, 0.55f));
        return b.Build("StationBuilding");
    }

    /// <summary>
    /// A platform along -Z of <paramref name="lengthM"/> centred on the origin: its edge on x = 0 facing the track on the
    /// -X side, top <see cref="PlatformHeightM"/> above rail level, stretching <paramref name="widthM"/> to +X, with the
    /// yellow line, a canopy on posts, benches and lamp posts; a long platform comes in several meshes.
    /// </summary>
    public static List<Mesh> Platform(float lengthM = 120f, float widthM = 6f)
    {
        var b = new MeshBuilder();
        var slab = new Color(0.70f, 0.69f, 0.66f);
        var edge = new Color(0.92f, 0.92f, 0.88f);
        var yellow = new Color(0.96f, 0.80f, 0.10f);
        var canopy = new Color(0.28f, 0.42f, 0.56f);
        float top = PlatformHeightM, half = lengthM * 0.5f;
        b.AddBox(new Vector3(widthM * 0.5f, (top - 0.7f) * 0.5f, 0f), new Vector3(widthM, top + 0.7f, lengthM), ArtShapes.Shade(slab, 0.85f));
        b.AddQuad(new Vector3(0.35f, top + 0.005f, -half), new Vector3(0.35f, top + 0.005f, half), new Vector3(widthM, top + 0.005f, half), new Vector3(widthM, top + 0.005f, -half), slab);
        b.AddQuad(new Vector3(0f, top + 0.01f, -half), new Vector3(0f, top + 0.01f, half), new Vector3(0.35f, top + 0.01f, half), new Vector3(0.35f, top + 0.01f, -half), edge);
        b.AddQuad(new Vector3(0.75f, top + 0.012f, -half), new Vector3(0.75f, top + 0.012f, half), new Vector3(0.9f, top + 0.012f, half), new Vector3(0.9f, top + 0.012f, -half), yellow);
        // Canopy over the middle part, on a row of posts.
        float canopyLength = lengthM * 0.6f, cx = widthM * 0.6f;
        b.AddBox(new Vector3(cx, top + 3.4f, 0f), new Vector3(widthM * 0.75f, 0.16f, canopyLength), canopy);
        b.AddBox(new Vector3(cx, top + 3.55f, 0f), new Vector3(0.3f, 0.3f, canopyLength), ArtShapes.Shade(canopy, 0.8f));
        for (float z = -canopyLength * 0.5f + 2f; z <= canopyLength * 0.5f - 1.9f; z += 8f)
        {
            b.AddCylinder(new Vector3(cx, top, z), Vector3.UnitY * 3.4f, 0.1f, 6, Steel, capped: false);
            // A bench either side of every other post.
            if (((int)((z + half) / 8f) & 1) == 0)
            {
                Bench(b, new Vector3(cx, top, z + 2.5f));
                Bench(b, new Vector3(cx, top, z - 2.5f));
            }
        }
        // Lamp posts beyond the canopy.
        for (float z = -half + 6f; z < half - 4f; z += 14f)
        {
            if (MathF.Abs(z) < canopyLength * 0.5f) continue;
            b.AddCylinder(new Vector3(widthM * 0.7f, top, z), Vector3.UnitY * 4.2f, 0.07f, 6, Steel, capped: false);
            b.AddBox(new Vector3(widthM * 0.7f - 0.3f, top + 4.25f, z), new Vector3(0.8f, 0.12f, 0.25f), Steel);
            b.AddBox(new Vector3(widthM * 0.7f - 0.55f, top + 4.14f, z), new Vector3(0.35f, 0.08f, 0.2f), new Color(1f, 0.97f, 0.85f));
        }
        return b.BuildChunks("Platform");
    }

    /// <summary>Platform top above rail level.</summary>
    public const float PlatformHeightM = 0.76f;

    /// <summary>Where the platform edge sits from the track centre.</summary>
    public const float PlatformEdgeFromTrackM = 1.6f;

    /// <summary>A wooden telegraph pole with a crossbar and insulators.</summary>
    public static Mesh TelegraphPole()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, Vector3.UnitY * 7f, 0.14f, 0.11f, 6, Wood);
        b.AddBox(new Vector3(0f, 6.5f, 0f), new Vector3(1.6f, 0.12f, 0.12f), Wood);
        for (int i = -1; i <= 1; i += 2)
        {
            b.AddCylinder(new Vector3(i * 0.65f, 6.56f, 0f), Vector3.UnitY * 0.18f, 0.05f, 5, new Color(0.85f, 0.88f, 0.90f));
        }
        return b.Build("TelegraphPole");
    }

    /// <summary>A three-lamp colour-light signal, its lenses facing +Z toward an approaching train.</summary>
    public static SignalArt Signal()
    {
        var b = new MeshBuilder();
        var black = new Color(0.10f, 0.10f, 0.11f);
        var stripe = new Color(0.95f, 0.95f, 0.95f);
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.5f, 0.7f), Concrete);
        b.AddCylinder(new Vector3(0f, 0.5f, 0f), Vector3.UnitY * 3.6f, 0.08f, 8, Steel);
        for (int i = 0; i < 3; i++) b.AddCylinder(new Vector3(0f, 1.2f + i * 0.6f, 0f), Vector3.UnitY * 0.3f, 0.085f, 8, i % 2 == 0 ? stripe : black);
        b.AddBox(new Vector3(0f, 4.3f, 0f), new Vector3(0.56f, 1.5f, 0.3f), black);
        b.AddBox(new Vector3(0f, 4.3f, -0.05f), new Vector3(0.72f, 1.66f, 0.08f), black);
        var lenses = new Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            float y = 4.75f - i * 0.45f;
            lenses[i] = new Vector3(0f, y, 0.17f);
            // Hoods over each lamp.
            b.AddBox(new Vector3(0f, y + 0.17f, 0.25f), new Vector3(0.36f, 0.04f, 0.2f), black);
        }
        var lens = new MeshBuilder();
        ArtShapes.AddDisc(lens, Vector3.Zero, Vector3.UnitZ, 0.14f, 12, Color.White);
        return new SignalArt(b.Build("SignalPost"), lens.Build("SignalLens"), lenses);
    }

    /// <summary>A barrier for a level crossing: the boom, 6 m of red and white, lies along +X from the pivot when down.</summary>
    public static BarrierArt Barrier(float boomLengthM = 6f)
    {
        var b = new MeshBuilder();
        var post = new Color(0.92f, 0.92f, 0.90f);
        var red = new Color(0.82f, 0.12f, 0.10f);
        b.AddBox(new Vector3(0f, 0.15f, 0f), new Vector3(0.6f, 0.3f, 0.6f), Concrete);
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 0.9f, 0.4f), post);
        b.AddBox(new Vector3(0f, 1.15f, 0f), new Vector3(0.45f, 0.3f, 0.45f), red);
        b.AddCylinder(new Vector3(0f, 1.3f, 0f), Vector3.UnitY * 1.2f, 0.05f, 6, Steel);
        // Flashing-light pair facing both ways along the road.
        b.AddBox(new Vector3(0f, 2.3f, 0f), new Vector3(0.9f, 0.25f, 0.12f), Color.Black);
        var boom = new MeshBuilder();
        const int Stripes = 8;
        for (int i = 0; i < Stripes; i++)
        {
            float x0 = boomLengthM * i / Stripes;
            boom.AddBox(new Vector3(x0 + boomLengthM / Stripes * 0.5f, 0f, 0f), new Vector3(boomLengthM / Stripes, 0.12f, 0.08f), i % 2 == 0 ? red : new Color(0.96f, 0.96f, 0.96f));
        }
        boom.AddBox(new Vector3(-0.4f, 0f, 0f), new Vector3(0.6f, 0.3f, 0.2f), new Color(0.3f, 0.3f, 0.3f));
        return new BarrierArt(b.Build("BarrierPost"), boom.Build("BarrierBoom"), new Vector3(0.3f, 1.15f, 0f));
    }

    /// <summary>Length of <see cref="TractorAndTrailer"/>, front to back.</summary>
    public const float TractorAndTrailerLengthM = 11f;

    /// <summary>A farm tractor towing a loaded trailer, front toward -Z, centred on the origin.</summary>
    public static Mesh TractorAndTrailer()
    {
        var b = new MeshBuilder();
        var paint = new Color(0.16f, 0.52f, 0.20f);
        var tyre = new Color(0.07f, 0.07f, 0.07f);
        float front = -TractorAndTrailerLengthM * 0.5f;
        // Tractor: bonnet, cab, big rear wheels, small front wheels.
        b.AddBox(new Vector3(0f, 1.15f, front + 1.1f), new Vector3(1.1f, 0.9f, 2.0f), paint);
        b.AddBox(new Vector3(0f, 1.9f, front + 2.7f), new Vector3(1.6f, 1.6f, 1.4f), paint);
        b.AddBox(new Vector3(0f, 2.0f, front + 2.7f), new Vector3(1.64f, 0.9f, 1.2f), DarkGlass);
        b.AddBox(new Vector3(0f, 2.75f, front + 2.7f), new Vector3(1.8f, 0.1f, 1.6f), new Color(0.9f, 0.9f, 0.88f));
        foreach (float x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddCylinder(new Vector3(x * 0.75f - 0.25f, 0.9f, front + 2.9f), Vector3.UnitX * 0.5f, 0.9f, 12, tyre);
            b.AddCylinder(new Vector3(x * 0.65f - 0.15f, 0.5f, front + 0.7f), Vector3.UnitX * 0.3f, 0.5f, 10, tyre);
        }
        // Trailer piled with bales.
        float trailer = front + 4.2f;
        b.AddBox(new Vector3(0f, 1.05f, trailer + 3.3f), new Vector3(2.3f, 0.25f, 6.4f), new Color(0.55f, 0.18f, 0.12f));
        for (int i = 0; i < 3; i++)
        {
            b.AddBox(new Vector3(-0.55f, 1.75f, trailer + 1.2f + i * 2.1f), new Vector3(1.0f, 1.1f, 1.9f), new Color(0.86f, 0.74f, 0.38f));
            b.AddBox(new Vector3(0.55f, 1.75f, trailer + 1.2f + i * 2.1f), new Vector3(1.0f, 1.1f, 1.9f), new Color(0.82f, 0.70f, 0.34f));
        }
        foreach (float x in (ReadOnlySpan<float>)[-1.05f, 1.05f])
            b.AddCylinder(new Vector3(x - 0.15f, 0.5f, trailer + 3.6f), Vector3.UnitX * 0.3f, 0.5f, 10, tyre);
        return b.Build("TractorAndTrailer");
    }

    /// <summary>A platelayers' trolley standing on the rails: a plank deck on four small wheels, with tools and a red flag.</summary>
    public static Mesh PlatelayersTrolley()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 0.12f, 2.4f), Wood);
        foreach (float x in (ReadOnlySpan<float>)[-0.72f, 0.72f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-0.8f, 0.8f]) b.AddCylinder(new Vector3(x - 0.04f, 0.24f, z), Vector3.UnitX * 0.08f, 0.25f, 10, Steel);
        }
        b.AddBox(new Vector3(0.3f, 0.8f, 0.2f), new Vector3(0.9f, 0.4f, 0.6f), new Color(0.85f, 0.55f, 0.10f));
        b.AddBox(new Vector3(-0.4f, 0.66f, -0.3f), new Vector3(0.12f, 0.1f, 1.6f), Steel);
        b.AddCylinder(new Vector3(-0.8f, 0.6f, -1.1f), Vector3.UnitY * 1.6f, 0.03f, 6, Wood);
        b.AddBox(new Vector3(-0.6f, 2.0f, -1.1f), new Vector3(0.45f, 0.3f, 0.02f), new Color(0.9f, 0.1f, 0.1f));
        return b.Build("PlatelayersTrolley");
    }

    /// <summary>A heap of fallen rocks across the rails.</summary>
    public static Mesh FallenRocks()
    {
        var b = new MeshBuilder();
        var rock = new Color(0.50f, 0.47f, 0.44f);
        var dark = new Color(0.38f, 0.36f, 0.34f);
        b.AddBox(new Vector3(-0.5f, 0.5f, 0.1f), new Vector3(1.6f, 1.0f, 1.4f), rock, Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0.2f));
        b.AddBox(new Vector3(0.8f, 0.4f, -0.4f), new Vector3(1.2f, 0.8f, 1.1f), dark, Quaternion.CreateFromYawPitchRoll(-0.6f, 0.2f, -0.1f));
        b.AddBox(new Vector3(0.2f, 0.95f, 0.6f), new Vector3(0.9f, 0.7f, 0.9f), rock, Quaternion.CreateFromYawPitchRoll(1.1f, -0.2f, 0.3f));
        b.AddBox(new Vector3(1.3f, 0.3f, 0.7f), new Vector3(0.6f, 0.5f, 0.6f), dark, Quaternion.CreateFromYawPitchRoll(0.3f, 0.4f, 0f));
        return b.Build("FallenRocks");
    }

    /// <summary>A speed-limit board's post and frame, facing +Z; the board's face (<see cref="SpeedBoardFace"/>) goes on <see cref="SignFaceCentre"/>.</summary>
    public static Mesh SpeedSignPost()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, Vector3.UnitY * SignFaceCentre.Y, 0.06f, 6, Steel);
        b.AddBox(new Vector3(0f, SignFaceCentre.Y, -0.05f), new Vector3(SignFaceSize.X + 0.04f, SignFaceSize.Y + 0.04f, 0.04f), Steel);
        return b.Build("SpeedSignPost");
    }

    public static readonly Vector3 SignFaceCentre = new(0f, 3.1f, 0f);
    public static readonly Vector2 SignFaceSize = new(1.7f, 1.3f);

    /// <summary>The face of a speed-limit board for one limit: a white plate in a red rim with the number in black, centred on the origin facing +Z.</summary>
    public static Mesh SpeedBoardFace(int limit)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(SignFaceSize.X, SignFaceSize.Y, 0.05f), new Color(0.82f, 0.08f, 0.08f));
        b.AddBox(new Vector3(0f, 0f, 0.01f), new Vector3(SignFaceSize.X - 0.16f, SignFaceSize.Y - 0.16f, 0.05f), new Color(0.98f, 0.98f, 0.96f));
        int digits = Math.Clamp(limit, 0, 999).ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        float height = MathF.Min(0.85f, (SignFaceSize.X - 0.34f) / (digits * 0.5f + (digits - 1) * 0.18f));
        b.AddMesh(SignNumber(limit, height), Matrix4x4.CreateTranslation(0f, 0f, 0.045f));
        return b.Build("SpeedBoardFace" + limit);
    }

    /// <summary>A number in bar digits, centred on the origin in the XY plane facing +Z, to put on a speed sign's face.</summary>
    public static Mesh SignNumber(int value, float heightM = 0.4f)
    {
        string text = Math.Clamp(value, 0, 999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Segments a..g of each digit, as bit masks.
        ReadOnlySpan<byte> masks = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];
        var b = new MeshBuilder();
        float w = heightM * 0.5f, t = heightM * 0.12f, gap = heightM * 0.18f;
        float total = text.Length * w + (text.Length - 1) * gap;
        for (int i = 0; i < text.Length; i++)
        {
            int m = masks[text[i] - '0'];
            float x = -total * 0.5f + i * (w + gap) + w * 0.5f;
            float h = heightM * 0.5f;
            Segment(b, m, 0, new Vector3(x, h - t * 0.5f, 0f), new Vector3(w, t, 0.01f));
            Segment(b, m, 1, new Vector3(x + w * 0.5f - t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, 0.01f));
            Segment(b, m, 2, new Vector3(x + w * 0.5f - t * 0.5f, -h * 0.5f, 0f), new Vector3(t, h, 0.01f));
            Segment(b, m, 3, new Vector3(x, -h + t * 0.5f, 0f), new Vector3(w, t, 0.01f));
            Segment(b, m, 4, new Vector3(x - w * 0.5f + t * 0.5f, -h * 0.5f, 0f), new Vector3(t, h, 0.01f));
            Segment(b, m, 5, new Vector3(x - w * 0.5f + t * 0.5f, h * 0.5f, 0f), new Vector3(t, h, 0.01f));
            Segment(b, m, 6, new Vector3(x, 0f, 0f), new Vector3(w, t, 0.01f));
        }
        return b.Build($"SignNumber{text}");
    }

    /// <summary>
    /// A tunnel portal facing +Z over a track on the centre line (origin at rail top), with a dark lining
    /// running <paramref name="depthM"/> into the hill along -Z. <paramref name="halfWidthM"/> covers double track.
    /// </summary>
    public static Mesh TunnelPortal(float halfWidthM = 3.6f, float depthM = 40f)
    {
        var b = new MeshBuilder();
        var stone = new Color(0.60f, 0.57f, 0.52f);
        var lining = new Color(0.16f, 0.15f, 0.15f);
        float floor = -TrackMeshes.FormationDepthM, spring = 3.6f;
        // Opening outline from the bottom right, round the arch, to the bottom left.
        const int ArchSegments = 12;
        Span<Vector2> outline = stackalloc Vector2[ArchSegments + 3];
        outline[0] = new Vector2(halfWidthM, floor);
        for (int i = 0; i <= ArchSegments; i++)
        {
            float a = MathF.PI * i / ArchSegments;
            outline[i + 1] = new Vector2(MathF.Cos(a) * halfWidthM, spring + MathF.Sin(a) * halfWidthM);
        }
        outline[ArchSegments + 2] = new Vector2(-halfWidthM, floor);
        float outerHalf = halfWidthM + 3f, outerTop = spring + halfWidthM + 2.5f;
        for (int i = 0; i + 1 < outline.Length; i++)
        {
            Vector2 p0 = outline[i], p1 = outline[i + 1];
            Vector2 o0 = OuterPoint(p0, outerHalf, outerTop, floor), o1 = OuterPoint(p1, outerHalf, outerTop, floor);
            // The face, seen from +Z: opening edge then outer edge, counter-clockwise.
            b.AddQuad(new Vector3(p0.X, p0.Y, 0f), new Vector3(o0.X, o0.Y, 0f), new Vector3(o1.X, o1.Y, 0f), new Vector3(p1.X, p1.Y, 0f), stone);
            // The lining, seen from inside.
            b.AddQuad(new Vector3(p0.X, p0.Y, 0f), new Vector3(p1.X, p1.Y, 0f), new Vector3(p1.X, p1.Y, -depthM), new Vector3(p0.X, p0.Y, -depthM), lining);
        }
        // Cornice and a keystone band.
        b.AddBox(new Vector3(0f, outerTop + 0.3f, 0.2f), new Vector3(outerHalf * 2f + 0.6f, 0.6f, 0.8f), ArtShapes.Shade(stone, 0.9f));
        b.AddBox(new Vector3(0f, spring + halfWidthM + 0.35f, 0.1f), new Vector3(0.9f, 0.9f, 0.3f), ArtShapes.Shade(stone, 1.1f));
        // A black back wall far inside hides the sky behind the hill.
        b.AddQuad(new Vector3(-halfWidthM, floor, -depthM), new Vector3(halfWidthM, floor, -depthM), new Vector3(halfWidthM, outerTop, -depthM), new Vector3(-halfWidthM, outerTop, -depthM), Color.Black);
        return b.Build("TunnelPortal");
    }

    /// <summary>A bridge deck <paramref name="lengthM"/> long along -Z from the origin (rail top), with parapets; the track is laid over it.</summary>
    public static Mesh BridgeDeck(float lengthM = 40f, float halfWidthM = 3.4f)
    {
        var b = new MeshBuilder();
        var deck = new Color(0.55f, 0.54f, 0.52f);
        var girder = new Color(0.32f, 0.38f, 0.45f);
        float top = -TrackMeshes.FormationDepthM;
        b.AddBox(new Vector3(0f, top - 0.4f, -lengthM * 0.5f), new Vector3(halfWidthM * 2f, 0.8f, lengthM), deck);
        b.AddBox(new Vector3(0f, top - 1.4f, -lengthM * 0.5f), new Vector3(halfWidthM * 1.4f, 1.2f, lengthM), girder);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (halfWidthM - 0.15f);
            b.AddBox(new Vector3(x, top + 0.5f, -lengthM * 0.5f), new Vector3(0.3f, 1.0f, lengthM), ArtShapes.Shade(deck, 1.1f));
        }
        return b.Build("BridgeDeck");
    }

    /// <summary>A tapered pier from the ground (y = 0) up to <paramref name="heightM"/>, where the deck's underside rests.</summary>
    public static Mesh BridgePier(float heightM)
    {
        var b = new MeshBuilder();
        var stone = new Color(0.62f, 0.60f, 0.56f);
        float h = MathF.Max(0.5f, heightM);
        b.AddBox(new Vector3(0f, h * 0.5f - 1f, 0f), new Vector3(4.2f, h + 2f, 2.2f), stone);
        b.AddBox(new Vector3(0f, h - 0.25f, 0f), new Vector3(5.6f, 0.5f, 2.8f), ArtShapes.Shade(stone, 1.08f));
        return b.Build("BridgePier");
    }

    private static Vector2 OuterPoint(Vector2 p, float outerHalf, float outerTop, float floor)
    {
        if (p.Y <= floor + 1e-3f) return new Vector2(MathF.Sign(p.X) * outerHalf, floor);
        // Push the opening point out from the middle of the floor line until it meets the outer rectangle.
        var dir = new Vector2(p.X, MathF.Max(0f, p.Y - floor));
        float s = MathF.Min(MathF.Abs(dir.X) > 1e-4f ? outerHalf / MathF.Abs(dir.X) : float.MaxValue, dir.Y > 1e-4f ? (outerTop - floor) / dir.Y : float.MaxValue);
        return new Vector2(dir.X * s, floor + dir.Y * s);
    }

    private static void Segment(MeshBuilder b, int mask, int bit, Vector3 centre, Vector3 size)
    {
        if ((mask & (1 << bit)) != 0) b.AddBox(centre, size, new Color(0.08f, 0.08f, 0.08f));
    }

    private static void Bench(MeshBuilder b, Vector3 at)
    {
        b.AddBox(at + new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.06f, 1.8f), Wood);
        b.AddBox(at + new Vector3(0.2f, 0.75f, 0f), new Vector3(0.06f, 0.4f, 1.8f), Wood);
        b.AddBox(at + new Vector3(0f, 0.22f, -0.75f), new Vector3(0.4f, 0.44f, 0.06f), Steel);
        b.AddBox(at + new Vector3(0f, 0.22f, 0.75f), new Vector3(0.4f, 0.44f, 0.06f), Steel);
    }

    private static void Roof(MeshBuilder b, float lengthM, float depthM, float eaveY, float ridge, Color roof, Color gable)
    {
        // The gable roof helper runs its ridge along Z; the station's ridge runs along X, so build it turned.
        var part = new MeshBuilder();
        ArtShapes.AddGableRoof(part, Vector3.Zero, depthM, lengthM, eaveY, ridge, 0.5f, roof, gable);
        b.AddMesh(part.Build("roof"), Matrix4x4.CreateRotationY(MathF.PI / 2f));
    }

    /// <summary>A window or door: a dark pane set a little proud of the wall with a light frame behind it.</summary>
    private static void Window(MeshBuilder b, Vector3 centre, float width, float height, Color pane, Color frame, Vector3 facing)
    {
        Quaternion turn = MathUtil.LookRotation(-facing, Vector3.UnitY);
        // LookRotation makes the local -Z point along -facing, so local +Z is the wall's outward normal.
        Vector3 outward = Vector3.Transform(Vector3.UnitZ, turn);
        b.AddBox(centre + outward * 0.02f, new Vector3(width + 0.24f, height + 0.24f, 0.04f), frame, turn);
        b.AddBox(centre + outward * 0.05f, new Vector3(width, height, 0.04f), pane, turn);
    }
}
