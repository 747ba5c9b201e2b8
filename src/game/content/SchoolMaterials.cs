/*
 * Builds the complete set of materials in the constructor, painting the textures through
 * SurfaceTextures, SchoolTextures, TextureGenerator and PosterArt. The properties have no setters,
 * so a material cannot be swapped for another afterwards, though the lists themselves can still be
 * changed. Each new instance paints everything again; sharing therefore depends on passing one
 * instance around, which SchoolLayout does by carrying it beside the map.
 */
using NightNotes.Platform.Rendering;

namespace NightNotes.Content;

/// <summary>Every surface of the school, painted once per level load and shared by the renderers.</summary>
public sealed class SchoolMaterials
{
    public SchoolMaterials()
    {
        Wall = new Material("Wall plaster", Color.White, SurfaceTextures.Plaster(11, Color.FromHex("#B9B29A")));
        WallLower = new Material("Wall paint", Color.White, SurfaceTextures.Plaster(12, Color.FromHex("#4F6B5C")));
        Floor = new Material("Floor tiles", Color.White, SurfaceTextures.Tiles(13, Color.FromHex("#8C8479"), Color.FromHex("#4A453E"), 4));
        Ceiling = new Material("Ceiling", Color.White, SurfaceTextures.Plaster(14, Color.FromHex("#CFCBC0")));
        Wood = new Material("Wood", Color.White, SurfaceTextures.Wood(15, Color.FromHex("#9A6B3F"), Color.FromHex("#5E3B1E")));
        DarkWood = new Material("Dark wood", Color.White, SurfaceTextures.Wood(16, Color.FromHex("#6A4528"), Color.FromHex("#3A2412")));
        DoorWood = new Material("Door", Color.White, SurfaceTextures.Wood(17, Color.FromHex("#8A5A32"), Color.FromHex("#54321A"), 2));
        // Plain materials such as this one have no texture, so their look rests on the colour
        // given here; the textured ones pass white and leave the colouring to the texture.
        Metal = new Material("Metal", Color.FromHex("#6F767C"));
        SafeSteel = new Material("Safe steel", Color.FromHex("#3E4A52"));
        Porcelain = new Material("Porcelain", Color.FromHex("#E4E6E2"));
        Books = new Material("Books", Color.White, TextureGenerator.Noise("Book spines", 64, 18, Color.FromHex("#5A1F1F"), Color.FromHex("#2D4A6E"), 16, 2));
        Blackboard = new List<Material>(4);
        // The index goes into both the name and the painter, giving "Blackboard 0" to "Blackboard
        // 3", each with its own call for a texture.
        for (int i = 0; i < 4; i++)
        {
            Blackboard.Add(new Material("Blackboard " + i, Color.White, SchoolTextures.Blackboard(i)));
        }
        // Notes and keys must stay findable in the dark: a faint glow of their own, brighter in the flashlight.
        Note = new Material("Note", Color.White, SchoolTextures.NotePaper()) { EmissionColor = new Color(0.32f, 0.28f, 0.05f) };
        DoorKey = new Material("Door key", Color.FromHex("#D8B040")) { EmissionColor = new Color(0.35f, 0.27f, 0.06f) };
        SafeKey = new Material("Exit key", Color.FromHex("#D9DEE3")) { EmissionColor = new Color(0.3f, 0.32f, 0.36f) };
        // The strongest glow of the set: red goes above 1, whereas the notes and keys stay below
        // 0.4 in every channel.
        LampShade = new Material("Lamp", Color.FromHex("#FFF4D6")) { EmissionColor = new Color(1.1f, 1.0f, 0.8f) };
        PosterBoard = new Material("Poster board", Color.White, SchoolTextures.PosterBoard());
        ExitSign = new Material("Exit sign", Color.White, SchoolTextures.Sign("EXIT", Color.FromHex("#1E7A3A"))) { EmissionColor = new Color(0.1f, 0.55f, 0.2f) };
        // ToList runs the painting here, once, so later readers get the same materials. Each takes
        // its name from its texture, and the two languages are kept in separate lists.
        PostersRU = PosterArt.PaintSet("RU").Select(t => new Material(t.Name, Color.White, t)).ToList();
        PostersEN = PosterArt.PaintSet("EN").Select(t => new Material(t.Name, Color.White, t)).ToList();
    }

    public Material Wall { get; }
    public Material WallLower { get; }
    public Material Floor { get; }
    public Material Ceiling { get; }
    public Material Wood { get; }
    public Material DarkWood { get; }
    public Material DoorWood { get; }
    public Material Metal { get; }
    public Material SafeSteel { get; }
    public Material Porcelain { get; }
    public Material Books { get; }
    public List<Material> Blackboard { get; }
    public Material Note { get; }
    public Material DoorKey { get; }
    public Material SafeKey { get; }
    public Material LampShade { get; }
    public Material PosterBoard { get; }
    public Material ExitSign { get; }
    public List<Material> PostersRU { get; }
    public List<Material> PostersEN { get; }
}
