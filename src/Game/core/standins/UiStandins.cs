// STAND-INS of the page manager half of the UI framework (page stack, controls, dialogs, pages, the loading screen
// control and the title page). The UI framework issue replaces this whole file and keeps the names. The page manager's
// dialog queue itself already stands in elsewhere; what is added here reaches it through static extension members.

using System.Numerics;
using Engine;

namespace GameCore
{
    /// <summary>The least record of a loaded page: its name, argument, view and object.</summary>
    public class PageInfo
    {
        public string name = "";
        public string arg = "";
        public View? view;
        public GameObject? go;
        public bool inStack = true;
    }

    /// <summary>The least record of a loaded control.</summary>
    public class ControlInfo
    {
        public string name = "";
        public View? view;
        public GameObject? go;
    }

    /// <summary>The least page base: back navigation is counted so tests can see it.</summary>
    public class View : Behaviour
    {
        public int Depth;
        public int StandinBackCount;

        public virtual bool FullScreen => true;

        public virtual bool isGlobal => false;

        public virtual void SetDepth(int depth) => Depth = depth;

        public virtual void RefreshView() { }

        public virtual void ShowLastPage()
        {
            StandinBackCount++;
            if (UIHandlerStandin.Pages.Count <= 1) UIHandlerStandin.OnNoEarlierPage?.Invoke();
        }
    }

    /// <summary>State behind the stand-in members of the page manager.</summary>
    public static class UIHandlerStandin
    {
        /// <summary>The page stack, bottom first.</summary>
        public static readonly List<PageInfo> Pages = new();
        public static readonly Dictionary<string, ControlInfo> Controls = new(StringComparer.Ordinal);
        public static readonly List<string> OpenedPages = new();
        public static Transform? mainPanel;

        /// <summary>What back navigation does on the first page: the application object's exit.</summary>
        public static Action? OnNoEarlierPage;

        /// <summary>Page classes the stand-in page manager builds by name (the title page until the real one exists).</summary>
        public static readonly Dictionary<string, Type> PageTypes = new(StringComparer.Ordinal) { ["FacadePage"] = typeof(FacadePage) };

        public static void Reset()
        {
            foreach (PageInfo p in Pages) if (p.go) EngineObject.DestroyNow(p.go);
            foreach (ControlInfo c in Controls.Values) if (c.go) EngineObject.DestroyNow(c.go);
            Pages.Clear();
            Controls.Clear();
            OpenedPages.Clear();
            mainPanel = null;
        }
    }

    public static class UIHandlerStandinMembers
    {
        extension(UIHandler)
        {
            public static Transform MainPanel
            {
                get
                {
                    if (!EngineObject.IsAlive(UIHandlerStandin.mainPanel))
                    {
                        var go = new GameObject("MainPanel");
                        Scenes.KeepAlive(go);
                        UIHandlerStandin.mainPanel = go.Transform;
                    }
                    return UIHandlerStandin.mainPanel!;
                }
            }

            public static PageInfo? GetCurrentPageInfo() => UIHandlerStandin.Pages.Count > 0 ? UIHandlerStandin.Pages[^1] : null;

            public static PageInfo? GetPageInfo(string name) => UIHandlerStandin.Pages.LastOrDefault(p => p.name == name);

            public static PageStackStandin PageStack => PageStackStandin.Shared;

            public static bool LoadedControlAndActive(string name) =>
                UIHandlerStandin.Controls.TryGetValue(name, out ControlInfo? c) && c.go && c.go!.ActiveSelf;

            public static GameObject? GetControl(string name) => UIHandlerStandin.Controls.TryGetValue(name, out ControlInfo? c) ? c.go : null;

            /// <summary>Opens "name" or "name&amp;arg": a known page class is built under the main panel, others get a bare record.</summary>
            public static void ShowPage(string nameAndArg)
            {
                int amp = nameAndArg.IndexOf('&');
                string name = amp < 0 ? nameAndArg : nameAndArg[..amp];
                string arg = amp < 0 ? "" : nameAndArg[(amp + 1)..];
                UIHandlerStandin.OpenedPages.Add(nameAndArg);
                var go = new GameObject(name);
                go.Transform.SetParent(UIHandler.MainPanel, false);
                View view = UIHandlerStandin.PageTypes.TryGetValue(name, out Type? t) ? (View)go.Add(t) : go.Add<View>();
                UIHandlerStandin.Pages.Add(new PageInfo { name = name, arg = arg, view = view, go = go });
            }

            /// <summary>Shows a control by name; "LoaderControl" gets the loading screen stand-in.</summary>
            public static GameObject ShowControlObject(string nameAndArg, int depth)
            {
                int amp = nameAndArg.IndexOf('&');
                string name = amp < 0 ? nameAndArg : nameAndArg[..amp];
                UIHandler.ShowControl(name, depth);
                if (!UIHandlerStandin.Controls.TryGetValue(name, out ControlInfo? info) || !info.go)
                {
                    var go = new GameObject(name);
                    go.Transform.SetParent(UIHandler.MainPanel, false);
                    View view = name == "LoaderControl" ? go.Add<LoaderControl>() : go.Add<View>();
                    info = new ControlInfo { name = name, view = view, go = go };
                    UIHandlerStandin.Controls[name] = info;
                }
                info.go!.SetActive(true);
                info.view!.SetDepth(depth);
                return info.go;
            }

            public static void HideControlObject(string name)
            {
                UIHandler.HideControl(name);
                if (UIHandlerStandin.Controls.TryGetValue(name, out ControlInfo? c) && c.go) c.go!.SetActive(false);
            }

            public static void HideAllControl()
            {
                foreach (ControlInfo c in UIHandlerStandin.Controls.Values)
                    if (c.go && !(c.view?.isGlobal ?? false)) c.go!.SetActive(false);
            }
        }
    }

    public sealed class PageStackStandin
    {
        internal static readonly PageStackStandin Shared = new();

        public bool Has(string name) => UIHandlerStandin.Pages.Any(p => p.name == name && p.inStack);
    }

    /// <summary>The loading screen control: a tip and a bar.</summary>
    public class LoaderControl : View
    {
        public string Tip = "";
        public float ShownProgress;

        public void SetTip(string tip) => Tip = tip;

        public void UpdateProgress(float progress) => ShownProgress = progress;
    }

    /// <summary>
    /// The title page until the title flow exists: a backdrop, a banner and three turning boxes, drawn every frame.
    /// </summary>
    public class FacadePage : View
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Time.Delta * 45f;
            DrawList d = Draw.Frame;
            int w = Display.Width, h = Display.Height;
            d.Clear(Color.FromBytes(18, 26, 38));
            d.Begin3D(new Vector3(0, 2.5f, -6f), Vector3.Zero, 45f);
            float rad = _angle * MathEx.Deg2Rad;
            for (int i = 0; i < 3; i++)
            {
                var offset = new Vector3(MathF.Cos(rad + i * 2.094f) * 2f, 0.5f, MathF.Sin(rad + i * 2.094f) * 2f);
                d.Box(offset, new Vector3(1, 1, 1), i switch { 0 => Color.FromBytes(200, 60, 60), 1 => Color.FromBytes(220, 180, 40), _ => Color.FromBytes(60, 140, 220) });
            }
            d.Box(new Vector3(0, -0.05f, 0), new Vector3(8, 0.1f, 8), Color.FromBytes(50, 70, 60));
            d.End3D();
            d.Rect(new Rect(0, h - 64, w, 64), Color.FromBytes(30, 44, 66, 230));
            d.Text("Client", 24, h - 48, 32, Color.White);
            d.Rect(new Rect(w / 2f - 160, 40, 320, 56), Color.FromBytes(50, 110, 200));
            d.RectOutline(new Rect(w / 2f - 160, 40, 320, 56), Color.White, 2);
            d.Text("Loading...", w / 2f - 70, 54, 28, Color.White);
        }
    }
}
