using System.Globalization;
using System.Numerics;
using Engine;
using Game.Features.Companions;
using Game.Core;
using Game.Features.Growth;
using Game.Player;
using Game.StaticData;
using Game.UI;
using GameCore;
using NetworkFrame;

namespace Game.Battle.Client;

/// <summary>
/// The name plate over a hall figure: up to four lines (name, level, title, guild) for the own hero, another
/// player, a pet or an NPC. Boards share one draw-order counter so that a board filled later lies above earlier ones
/// within a cycle of <see cref="DepthCycle"/>; the own board sits above them all.
/// </summary>
public class NameBord : Node
{
    public const int DepthCycle = 50;
    public const int OwnBackDepth = 60;
    public const int OwnLabelDepth = 61;
    public static readonly Color Yellow = new(255 / 255f, 252 / 255f, 0f, 1f);
    public static readonly Color Blue = new(52 / 255f, 176 / 255f, 1f, 1f);

    public Label? name;
    public Label? level;
    public Label? title;
    public Label? club;
    public Widget? widget;
    public Sprite? bg;
    public string colorYellow = "";
    public string colorBlue = "";
    public Transform? offset;
    public bool active;

    /// <summary>Draw-order counter shared by every board.</summary>
    public static int depth;

    /// <summary>Problems already logged, so a board filled every frame does not repeat them.</summary>
    private static readonly HashSet<string> Logged = new(StringComparer.Ordinal);

    private readonly Dictionary<Widget, float> m_base_alpha = new();

    protected override void Awake()
    {
        base.Awake();
        name ??= Find<Label>("offset/name") ?? Find<Label>("name");
        level ??= Find<Label>("offset/level") ?? Find<Label>("level");
        title ??= Find<Label>("title");
        club ??= Find<Label>("club");
        bg ??= Find<Sprite>("bg");
        widget ??= GameObject.Get<Widget>();
        offset ??= Transform.FindPath("offset");
        if (club is not null) club.Color = Yellow;
        if (name is not null) name.Color = Color.White;
        colorYellow = Code(255, 252, 0);
        colorBlue = Code(52, 176, 255);
        foreach (Widget w in GameObject.GetAllInChildren<Widget>(true)) m_base_alpha[w] = w.Alpha;
    }

    private T? Find<T>(string path) where T : Component => Transform.FindPath(path)?.GameObject.Get<T>();

    /// <summary>The toolkit's inline colour code: "[" and the three channels as lowercase hex pairs, then "]".</summary>
    public static string Code(int r, int g, int b) => "[" + r.ToString("x2", CultureInfo.InvariantCulture)
        + g.ToString("x2", CultureInfo.InvariantCulture) + b.ToString("x2", CultureInfo.InvariantCulture) + "]";

    public bool isActive => active;

    public void SetState(bool show)
    {
        GameObject.SetActive(show);
        active = show;
    }

    /// <summary>A pet's board, from the pet's scene component.</summary>
    public void SetInfo(PetInfo petInfo)
    {
        if (petInfo.petData is { } data) SetInfo(data);
        else
        {
            LogOnce("pet:" + petInfo.GameObject.Name, "[NameBord] pet \"" + petInfo.GameObject.Name + "\" has no pet data");
            SetInfo(new MonsterData());
        }
    }

    /// <summary>A pet's board: its name only; a pet never named takes (and keeps) its petList row's name.</summary>
    public void SetInfo(MonsterData petData)
    {
        NextDepth();
        if (string.IsNullOrEmpty(petData.name))
        {
            // The table answers a missing key with its first row: ask for the exact row.
            if (Game.StaticData.StaticDatar.G.m_petList_dic?.TryGet(petData.monsterId) is { } row) petData.name = row.name;
            else LogOnce("petList:" + petData.monsterId, "[NameBord] petList " + petData.monsterId + ": no row, the pet shows no name");
        }
        // A pet's name is the player's own text: its colour codes show as typed (the other boards colour theirs).
        Write(name, petData.name ?? "", Color.White, markup: false);
        Write(level, "");
        Write(title, "");
        Write(club, "");
        Centre(Width(name));
    }

    /// <summary>Another player's board.</summary>
    public void SetInfo(SimpleUserDataMsg userData)
    {
        NextDepth();
        Write(name, userData.name ?? "", Color.White);
        WriteLevel(userData.lv);
        WriteTitle(userData.PresentTitle);
        WriteGuild(userData.club, userData._id);
        Centre(Width(name) + Width(level));
    }

    /// <summary>The own player's board, above every other.</summary>
    public void SetInfo(UserData userData)
    {
        if (bg is not null) bg.Depth = OwnBackDepth;
        foreach (Label? l in Labels) if (l is not null) l.Depth = OwnLabelDepth;
        SetAlpha(1f);
        Write(name, colorBlue + userData.Name + "[-]", Color.White);
        WriteLevel(userData.Level);
        WriteTitle(userData.PresentTitle);
        WriteGuild(userData.club, "self");
        Centre(Width(name) + Width(level));
    }

    /// <summary>An NPC's board: the name in yellow and its title below.</summary>
    public void SetInfo(string npc_name, string npc_title)
    {
        NextDepth();
        Write(name, colorYellow + npc_name + "[-]", Color.White);
        Write(level, "");
        if (title is not null)
        {
            BasicHelper.SyncLabel(title, new LabelModel { IsGradient = true, TopColor = Color.White, BottomColor = Yellow, Tint = Color.White, Text = npc_title });
        }
        Write(club, "");
        Centre(Width(name) + Width(level));
    }

    /// <summary>The hall fades boards with the distance: every widget keeps its own look times the board's alpha.</summary>
    public void SetAlpha(float alpha)
    {
        Alpha = alpha;
        foreach ((Widget w, float a) in m_base_alpha)
            if (w) w.Alpha = a * alpha;
    }

    /// <summary>The alpha last set on the board.</summary>
    public float Alpha { get; private set; } = 1f;

    private IEnumerable<Label?> Labels => [name, level, title, club];

    private void NextDepth()
    {
        depth++;
        int d = depth % DepthCycle;
        if (bg is not null) bg.Depth = d;
        foreach (Label? l in Labels) if (l is not null) l.Depth = d + 1;
    }

    private static void Write(Label? label, string text, Color? colour = null, bool markup = true)
    {
        if (label is null) return;
        if (colour is { } c) label.Color = c;
        label.Markup = markup;
        label.Gradient = false;
        label.Text = text;
    }

    private void WriteLevel(int lv)
    {
        Write(level, colorYellow + "Lv." + lv.ToString(CultureInfo.InvariantCulture) + "[-] ");
        if (level is not null) level.Transform.LocalPosition = new Vector3(-Width(name), level.Transform.LocalPosition.Y, level.Transform.LocalPosition.Z);
    }

    private void WriteTitle(int id)
    {
        if (title is null) return;
        if (id < 1)
        {
            Write(title, "");
            return;
        }
        // The label style reads a missing row as the table's first: a title without a row is told apart first.
        if (StaticDatar.G.m_NTitle_dic?.ContainsKey(id) == true) BasicHelper.SyncLabel(title, TitleHelper.GetTitleLabelStyle(id));
        else
        {
            LogOnce("NTitle:" + id, "[NameBord] NTitle " + id + ": no row, the title line stays empty");
            Write(title, "");
        }
    }

    private void WriteGuild(UnionData? guild, string? who)
    {
        if (guild is { id: >= 1 } && !string.IsNullOrEmpty(guild.name))
        {
            Write(club, "<" + guild.name + ">");
            return;
        }
        // No guild at all is the common case; a guild record without an id or a name is worth one line.
        if (guild is not null) LogOnce("club:" + who, "[NameBord] player " + who + ": guild " + guild.id + " \"" + guild.name + "\" shows no guild line");
        Write(club, "");
    }

    private static float Width(Label? label) => label?.LocalSize.X ?? 0f;

    private void Centre(float width)
    {
        if (offset is not null) offset.LocalPosition = new Vector3(width * 0.5f, 0f, offset.LocalPosition.Z);
    }

    private static void LogOnce(string key, string line)
    {
        lock (Logged)
            if (!Logged.Add(key)) return;
        Log.Warn(line);
    }
}
