using Engine;

namespace Game.Resources;

/// <summary>
/// Switches a scene between its baked lighting and a plain look (white ambient, warm fog, no lightmaps); the companion
/// showcase uses the plain look while it shows.
/// </summary>
public class UseLightmap : Behaviour
{
    public static readonly Color PlainFog = new(137 / 255f, 93 / 255f, 77 / 255f, 1f);

    private bool lightmap_data;
    private Color ambientColor;
    private Color fogColor;
    private bool m_plain;

    protected override void Start() => Store();

    private void Store()
    {
        lightmap_data = SceneLighting.Lightmaps;
        ambientColor = SceneLighting.Ambient;
        fogColor = SceneLighting.FogColor;
    }

    protected override void Update()
    {
        if (Input.KeyDown(KeyCode.UpArrow)) Change(1);
        if (Input.KeyDown(KeyCode.DownArrow)) Change(0);
    }

    public void Change(int i)
    {
        if (i == 1)
        {
            SceneLighting.Ambient = ambientColor;
            SceneLighting.FogColor = fogColor;
            SceneLighting.Lightmaps = lightmap_data;
            m_plain = false;
        }
        else if (i == 0)
        {
            // Storing again while the plain look is on would make the plain look the lighting to restore.
            if (!m_plain) Store();
            m_plain = true;
            SceneLighting.Ambient = Color.White;
            SceneLighting.FogColor = PlainFog;
            SceneLighting.Lightmaps = false;
        }
    }
}
