using System.Numerics;

namespace App.Script;

/// <summary>What one step of an input script does.</summary>
public enum StepKind
{
    /// <summary>Pointer to a point and pressed there; it stays down.</summary>
    Press,
    /// <summary>The pointer, pressed or not, moved to a point over some frames.</summary>
    Move,
    /// <summary>The pointer let go where it is.</summary>
    Release,
    /// <summary>Hover, press and release at one point: a click on a widget.</summary>
    Tap,
    /// <summary>Press at a point, move to another over some frames, release (unless held).</summary>
    Drag,
    /// <summary>A key held for some frames, then let go.</summary>
    Key,
    KeyDown,
    KeyUp,
    /// <summary>Characters typed into the focused field.</summary>
    Text,
    WaitPage,
    WaitWidget,
    /// <summary>A widget, page or control no longer shown (a loading screen gone, a dialog closed).</summary>
    WaitGone,
    WaitLog,
    WaitEvent,
    Screenshot,
    /// <summary>The App's own local server stopped ("stop") or brought back ("start"): a server that goes away mid-road.</summary>
    Server,
    /// <summary>
    /// A full collection, then one line with the process's resident memory and live heap under the step's text: where
    /// a memory benchmark reads the App between fights.
    /// </summary>
    Mark,
    /// <summary>
    /// An exception with the step's text as its message, logged through the engine's log as failing game code logs
    /// one: what the developer console and the stored exception record show.
    /// </summary>
    Fault,
    /// <summary>
    /// The signed-in player gains "levels" levels, applied as a server's answer applies its delta (an "info_add" of
    /// "lv"): the client's record only, so the next return to the hall finds the levels gained, as after a stage won.
    /// </summary>
    LevelUp,
    /// <summary>
    /// The App's own local server's clock set to "at" (a date and time; without an offset it is the game's wall clock,
    /// in the zone of the version file), running on from there, or standing there with "frozen"; the client's clock
    /// follows at once, as after an answer. Timed modes are seen at a chosen hour and weekday.
    /// </summary>
    Clock,
    /// <summary>
    /// A second player ("text" its name), signed in on the App's own local server, joins the room the player holds,
    /// invited by the player, on a link of its own: the room page is seen with two members.
    /// </summary>
    RoomMate,
    /// <summary>
    /// Another player ("text" its name), made on the App's own local server, creates a raid room of its own and posts
    /// it to the public room board: the board page is seen with that room listed.
    /// </summary>
    BoardRoom,
    /// <summary>
    /// Another player, made on the App's own local server, says a line on the world channel: "text" is the name, a
    /// colon and the line ("Mira: hello @05"); a line of "voice 3" is a voice message of 3 seconds, its clip stored.
    /// </summary>
    ChatLine,
    /// <summary>
    /// Another player, made on the App's own local server, befriended with the player (or, with "?" before its name,
    /// asking to be): "text" is the name, the friendship points and, after a colon, a private line the friend sends
    /// ("Mira 55: hi there"). The player hears of both over the push channel.
    /// </summary>
    Friend,
    /// <summary>
    /// A guild founded on the App's own local server with the signed-in player as its leader ("text" its name, then
    /// optionally a colon and other members with their duties, "Oak: Mira 8, Kai"): the guild pages see its members.
    /// </summary>
    Guild,
    /// <summary>
    /// The guide overlay shows a step row written in the script ("row": an object with the step table's columns), as
    /// the step machine shows its current step: how a tutorial step looks over a page, with no step table needed.
    /// </summary>
    GuideStep,
}

/// <summary>
/// Where a pointer step acts: a widget found by its path (the centre of its collider, else its position), or a
/// screen point in pixels from the bottom left.
/// </summary>
public sealed record ScriptTarget(string? Path, Vector2? Point);

/// <summary>
/// One step as read from the script. <see cref="Frames"/> is a wait's budget in frames, or a motion's or a held key's
/// length in sixtieths of a second (the same at any frame rate, so a walk covers the same ground); <see cref="Arg"/>
/// is the page, key, text, log text, event or file name the kind takes. <see cref="By"/> is a motion's length for a
/// drag or move without an end, and moves the point of a press or tap.
/// </summary>
public sealed record ScriptStep(int Index, string Name, StepKind Kind, ScriptTarget? From, ScriptTarget? To, Vector2 By, int Frames, string Arg, int Finger, bool Hold)
{
    /// <summary>Waits end when what they wait for is there, input steps after their frames.</summary>
    public static bool IsWait(StepKind kind) => kind is StepKind.WaitPage or StepKind.WaitWidget or StepKind.WaitGone or StepKind.WaitLog or StepKind.WaitEvent;

    /// <summary>How a failure names the step: its number, its name when it has one, and what it does.</summary>
    public string Label => string.IsNullOrEmpty(Name) ? $"step {Index + 1} ({Kind})" : $"step {Index + 1} \"{Name}\" ({Kind})";
}
