/*
 * Builds the wearable hats from scaled and tinted stock meshes. Each entry of the array hands
 * Prefab a pool name and a builder lambda, and the lambda calls Part once per piece to hang it
 * under the given root. Positions are in the root's space: y = 0 is the attach height, −z is the
 * front and +z the back. Every entry passes its own number to NameOf by hand, so that number must
 * equal its place in the array; inserting or moving a hat means renumbering the ones after it.
 * Pieces carry a mesh and a renderer but no collider, so they are only drawn.
 */
using System.Numerics;
using Platform;

namespace Tindral.Content.Level;

/// <summary>
/// The hats the player can wear, pooled as "Hat_1" … "Hat_18" (hat index 0 is "Hat_1"), in the
/// order of <see cref="Hats.All"/>. Each sits on the blob's top attach point, its brim at the attach point.
/// </summary>
public static class HatTemplates
{
    /// <summary>The pool name of hat <paramref name="index"/> (0-based).</summary>
    public static string NameOf(int index) => "Hat_" + (index + 1);

    /// <summary>The hats, in hat order.</summary>
    public static readonly Prefab[] All =
    [
        new(NameOf(0), root => // a black top hat with a pink band
        {
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(1.5f, 0.1f, 1.5f), Color.FromHex("#2D2A4A"));
            // Starts at the middle of the brim's thickness (0.55 less half of 1 is 0.05), so the
            // two pieces overlap and leave no gap.
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.95f, 1f, 0.95f), Color.FromHex("#2D2A4A"));
            // Slightly wider than the crown, 0.98 against 0.95, so the band shows outside it
            // instead of being buried or flickering on the same surface.
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.98f, 0.18f, 0.98f), Color.FromHex("#FF5A8A"));
        }),
        new(NameOf(1), root => // a striped party cone with a pompom
        {
            Part(root, LevelMeshes.Cone, Vector3.Zero, new Vector3(0.9f, 1.5f, 0.9f), Color.FromHex("#5AC8FA"));
            // The cone narrows to nothing at 1.5, so at 0.45 it is 0.9 × (1 − 0.45 / 1.5) = 0.63
            // wide; 0.64 lets the stripe just show. Changing the cone's size or the stripe's
            // height means working this out again.
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.64f, 0.12f, 0.64f), Color.FromHex("#FFD23F"));
            // The cone stands on its origin, so its tip is at its y scale, 1.5, and the pompom is
            // centred there.
            Part(root, LevelMeshes.Sphere, new Vector3(0, 1.5f, 0), new Vector3(0.35f, 0.35f, 0.35f), Color.FromHex("#FF4FD8"));
        }),
        new(NameOf(2), root => // a golden crown with five points and a gem
        {
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.1f, 0.4f, 1.1f), Color.FromHex("#FFC93C"), 0.9f);
            for (int i = 0; i < 5; i++)
            {
                // Five equal steps of 72° round the rim; point 1, for example, lands at about x =
                // 0.14, z = 0.43.
                float a = i * MathF.Tau / 5f;
                // The points stand at 0.38, just under the band's top edge at 0.4, so their bases
                // are sunk into it.
                Part(root, LevelMeshes.Cone, new Vector3(MathF.Cos(a) * 0.45f, 0.38f, MathF.Sin(a) * 0.45f), new Vector3(0.3f, 0.45f, 0.3f), Color.FromHex("#FFC93C"), 0.9f);
            }
            // The band's radius is 0.55, so a centre at −0.56 leaves about half of the flattened
            // gem standing out at the front.
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.22f, -0.56f), new Vector3(0.22f, 0.22f, 0.12f), Color.FromHex("#E63946"), 0.9f);
        }),
        new(NameOf(3), root => // a knitted beanie with a big pompom
        {
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.05f, 0), new Vector3(1.25f, 0.95f, 1.25f), Color.FromHex("#3DE0A0"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(1.3f, 0.22f, 1.3f), Color.FromHex("#F6F1FF"));
            // Sits low enough to sink into the top of the cap, which ends at about 0.05 + 0.95 / 2
            // = 0.53.
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.62f, 0), new Vector3(0.45f, 0.45f, 0.45f), Color.FromHex("#F6F1FF"));
        }),
        new(NameOf(4), root => // a baseball cap with its peak towards the front (−z)
        {
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.02f, 0), new Vector3(1.15f, 0.8f, 1.15f), Color.FromHex("#FF6B3D"));
            // Runs from z = −0.4 to −1.0. The cap's radius is 0.575, so the back of the peak is
            // hidden inside and about 0.43 sticks out.
            Part(root, LevelMeshes.Box, new Vector3(0, 0.02f, -0.7f), new Vector3(0.9f, 0.06f, 0.6f), Color.FromHex("#FF6B3D"));
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.42f, 0), new Vector3(0.15f, 0.1f, 0.15f), Color.FromHex("#2D2A4A"));
        }),
        new(NameOf(5), root => // a horned helmet
        {
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.05f, 0), new Vector3(1.2f, 0.85f, 1.2f), Color.FromHex("#A8B2C8"), 0.7f);
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(1.24f, 0.16f, 1.24f), Color.FromHex("#B07D56"));
            foreach (var side in new[] { 1f, -1f })
            {
                // Keeps the returned object, because Part sets position and scale only and the
                // tilt has to be added afterwards.
                var horn = Part(root, LevelMeshes.Cone, new Vector3(side * 0.55f, 0.2f, 0), new Vector3(0.3f, 0.8f, 0.3f), Color.FromHex("#FFF6E0"));
                // A negative turn about z leans a cone towards +x, so −side tips each horn
                // outwards and the pair mirrors. The turn is about the cone's base, which
                // therefore stays on the helmet at x = ±0.55.
                horn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.8f);
            }
        }),
        new(NameOf(6), root => // a puffed white chef's hat
        {
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(1.0f, 0.4f, 1.0f), Color.FromHex("#F4F1EA"));
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.72f, 0), new Vector3(1.3f, 0.75f, 1.3f), Color.White);
            // Four puffs around the middle one, each reaching further out and a little higher than
            // it, give the top its lumpy outline.
            foreach (var (x, z) in new[] { (0.36f, 0f), (-0.36f, 0f), (0f, 0.34f), (0f, -0.34f) })
                Part(root, LevelMeshes.Sphere, new Vector3(x, 0.86f, z), new Vector3(0.7f, 0.6f, 0.7f), Color.White);
        }),
        new(NameOf(7), root => // a violet witch hat with a gold band
        {
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(1.9f, 0.08f, 1.9f), Color.FromHex("#5B3FA8"));
            Part(root, LevelMeshes.Cone, new Vector3(0, 0.05f, 0), new Vector3(1.0f, 1.7f, 1.0f), Color.FromHex("#6A4CC0"));
            // At this height the cone is 1.0 × (1 − 0.15 / 1.7), about 0.91 wide, so a band of
            // 0.92 only just clears it.
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.92f, 0.16f, 0.92f), Color.FromHex("#FFC93C"));
        }),
        new(NameOf(8), root => // a striped propeller cap
        {
            Part(root, LevelMeshes.Dome, new Vector3(0, 0f, 0), new Vector3(1.15f, 0.95f, 1.15f), Color.FromHex("#FFD23F"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(1.18f, 0.12f, 1.18f), Color.FromHex("#4FB8FF"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.08f, 0.3f, 0.08f), Color.FromHex("#2D2A4A"));
            Part(root, LevelMeshes.Box, new Vector3(0, 0.74f, 0), new Vector3(1.3f, 0.05f, 0.2f), Color.FromHex("#FF4F6A"));
            // Raised 0.01 above the other blade so that their top faces do not coincide and
            // flicker where they cross.
            Part(root, LevelMeshes.Box, new Vector3(0, 0.75f, 0), new Vector3(0.2f, 0.05f, 1.3f), Color.FromHex("#3CCB8E"));
        }),
        new(NameOf(9), root => // a brown cowboy hat
        {
            // Wider in x than in z, which makes the brim oval; the crown and band below are
            // squeezed the same way, the band staying 0.03 wider than the crown on both axes.
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(1.95f, 0.08f, 1.6f), Color.FromHex("#B07D56"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.95f, 0.62f, 0.82f), Color.FromHex("#C08A60"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(0.98f, 0.13f, 0.85f), Color.FromHex("#5A3A22"));
        }),
        new(NameOf(10), root => // a laurel wreath of alternating leaves, a gold berry in front
        {
            for (int i = 0; i < 12; i++)
            {
                // One leaf every 30°. Neighbours are about 0.28 apart and 0.42 long, so they
                // overlap into a closed ring.
                float a = i * MathF.Tau / 12f;
                // Odd leaves sit 0.06 higher than even ones, in step with the change of green,
                // which gives the woven look.
                var leaf = Part(root, LevelMeshes.Sphere, new Vector3(MathF.Cos(a) * 0.55f, 0.12f + (i % 2) * 0.06f, MathF.Sin(a) * 0.55f), new Vector3(0.2f, 0.16f, 0.42f),
                    Color.FromHex(i % 2 == 0 ? "#5CC46E" : "#3FA55A"));
                // The leaf's long axis is z. Turning it by −a points that axis along (−sin a, cos
                // a), the ring's tangent at this angle; with +a most leaves would cut across the
                // ring.
                leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            }
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.16f, -0.6f), new Vector3(0.18f, 0.18f, 0.18f), Color.FromHex("#FFC93C"), 0.9f);
        }),
        new(NameOf(11), root => // a black pirate bicorne with gold trim and a white badge
        {
            Part(root, LevelMeshes.Dome, Vector3.Zero, new Vector3(1.85f, 1.0f, 0.75f), Color.FromHex("#2D2A4A"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(1.88f, 0.06f, 0.78f), Color.FromHex("#FFC93C"), 0.9f);
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.28f, -0.34f), new Vector3(0.24f, 0.24f, 0.08f), Color.White);
        }),
        new(NameOf(12), root => // a golden halo floating over the blob
        {
            for (int i = 0; i < 16; i++)
            {
                // Sixteen steps at radius 0.5 put the centres about 0.195 apart, less than the
                // 0.22 width, so the balls merge into one ring. Fewer balls or a larger radius
                // would open gaps.
                float a = i * MathF.Tau / 16f;
                Part(root, LevelMeshes.Sphere, new Vector3(MathF.Cos(a) * 0.5f, 0.65f, MathF.Sin(a) * 0.5f), new Vector3(0.22f, 0.16f, 0.22f), Color.FromHex("#FFE27A"), 0.9f);
            }
        }),
        new(NameOf(13), root => // a striped unicorn horn with a rainbow mane
        {
            Part(root, LevelMeshes.Cone, new Vector3(0, 0.02f, -0.1f), new Vector3(0.45f, 1.5f, 0.45f), Color.FromHex("#FFF6E0"), 0.6f);
            foreach (float y in new[] { 0.3f, 0.65f, 1.0f })
            {
                // Follows the cone's taper: y is the height above its base and 1.5 its full
                // height. The factor 0.46 against the cone's 0.45 keeps each ring slightly proud;
                // at y = 0.3 the ring is 0.368 wide and the horn 0.36.
                float d = 0.46f * (1f - y / 1.5f);
                Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.02f + y, -0.1f), new Vector3(d, 0.07f, d), Color.FromHex("#FF9AD5"));
            }
            // One tuft per colour, running backwards from z = 0.25 in steps of 0.24, shorter than
            // a tuft's 0.32 depth so they overlap; another colour lengthens the mane.
            string[] mane = ["#FF9AD5", "#B58BFF", "#5AC8FA"];
            for (int i = 0; i < mane.Length; i++)
                Part(root, LevelMeshes.Sphere, new Vector3(0, 0.08f, 0.25f + i * 0.24f), new Vector3(0.36f, 0.3f, 0.32f), Color.FromHex(mane[i]));
        }),
        new(NameOf(14), root => // a golden top hat with a violet band and a gem
        {
            // The brim, crown and band have the same sizes as those of hat 0; colours, gloss and
            // the gem set this one apart.
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(1.5f, 0.1f, 1.5f), Color.FromHex("#FFC93C"), 0.9f);
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.55f, 0), new Vector3(0.95f, 1f, 0.95f), Color.FromHex("#FFD23F"), 0.9f);
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.98f, 0.18f, 0.98f), Color.FromHex("#7A5CFF"));
            Part(root, LevelMeshes.Diamond, new Vector3(0, 0.22f, -0.5f), new Vector3(0.22f, 0.3f, 0.22f), Color.FromHex("#FF4FD8"), 0.9f);
        }),
        new(NameOf(15), root => // a white space helmet with a dark visor and an antenna
        {
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.1f, 0), new Vector3(1.35f, 1.1f, 1.35f), Color.FromHex("#F4F6FB"), 0.6f);
            // Its front reaches z = −0.71 while the shell's ends at −0.675, so only a shallow
            // patch of the dark ball shows through as the visor.
            Part(root, LevelMeshes.Sphere, new Vector3(0, 0.08f, -0.36f), new Vector3(1.0f, 0.66f, 0.7f), Color.FromHex("#2D3A6A"), 0.95f);
            Part(root, LevelMeshes.Cylinder, new Vector3(0.32f, 0.72f, 0), new Vector3(0.06f, 0.36f, 0.06f), Color.FromHex("#A8B2C8"));
            Part(root, LevelMeshes.Sphere, new Vector3(0.32f, 0.92f, 0), new Vector3(0.18f, 0.18f, 0.18f), Color.FromHex("#FF4F6A"));
        }),
        new(NameOf(16), root => // a wide straw sun hat with a pink ribbon and a flower
        {
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(2.0f, 0.07f, 2.0f), Color.FromHex("#F2D28A"));
            Part(root, LevelMeshes.Dome, new Vector3(0, 0.05f, 0), new Vector3(1.0f, 0.9f, 1.0f), Color.FromHex("#F7DFA0"));
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.13f, 0), new Vector3(1.02f, 0.14f, 1.02f), Color.FromHex("#FF6F91"));
            Part(root, LevelMeshes.Sphere, new Vector3(0.42f, 0.18f, -0.24f), new Vector3(0.26f, 0.26f, 0.26f), Color.White);
            // The flower's yellow heart is moved outwards and forwards from the white ball's
            // centre, or the larger ball would hide it.
            Part(root, LevelMeshes.Sphere, new Vector3(0.46f, 0.2f, -0.3f), new Vector3(0.12f, 0.12f, 0.12f), Color.FromHex("#FFD23F"));
        }),
        new(NameOf(17), root => // a drooping blue nightcap with a white pompom
        {
            Part(root, LevelMeshes.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(1.12f, 0.2f, 1.12f), Color.FromHex("#F6F1FF"));
            var cone = Part(root, LevelMeshes.Cone, new Vector3(0, 0.06f, 0), new Vector3(1.05f, 1.4f, 1.05f), Color.FromHex("#5B74FF"));
            // Leans the cone towards +x about its base, which stays inside the cuff.
            cone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.6f);
            // Placed at the leaned tip: 1.4 × sin 0.6 is about 0.79 across, and 0.06 + 1.4 × cos
            // 0.6 about 1.2 up. Move it whenever the cone's height or angle changes.
            Part(root, LevelMeshes.Sphere, new Vector3(0.79f, 1.2f, 0), new Vector3(0.4f, 0.4f, 0.4f), Color.FromHex("#F6F1FF"));
        }),
    ];

    /// <summary>
    /// Adds one piece under the root and returns it, so a caller can turn it. Position and scale
    /// are relative to the root, and gloss falls back to 0.35 where a hat gives none; the shiny
    /// metal and gem pieces pass up to 0.95.
    /// </summary>
    private static SceneObject Part(SceneObject root, Mesh mesh, Vector3 position, Vector3 scale, Color color, float gloss = 0.35f)
    {
        var o = new SceneObject(mesh.Name);
        // Without keeping the world position, the piece takes on the root's frame, and the local
        // values set next place it there.
        o.Transform.SetParent(root.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = LevelPalette.Lit(color, gloss);
        return o;
    }
}
