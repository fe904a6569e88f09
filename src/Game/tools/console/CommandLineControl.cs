using System.Text;
using Engine;
using Game.UI;
using GameCore;

namespace Game.Tools.Console;

/// <summary>
/// The developer console: coloured output over the last 1,100 characters written, a command line with Tab
/// completion and the built-in "clean", toggled by the back-quote key. It is global: it outlives page switches,
/// hide-all and resource releases, and keeps its text while hidden.
/// </summary>
public class CommandLineControl : View
{
    public const int MaxKept = 1100;
    public const float DOUBLE_TAB_TIME_OUT = 0.5f;
    public const int PromptsPerLine = 5;
    public const string CleanCommand = "clean";
    public const string InputButtonKey = "console_input_button";
    public const string CloseButtonKey = "console_close_button";

    public static CommandLineControl? Instance { get; private set; }

    static CommandLineControl() => Game.Core.GameWorld.Register(static () => Instance = null);

    public GameObject? content;
    public TextField? output;
    public TextField? input;
    public Button? inputButton;
    public Button? closeButton;

    public bool USE_INPUT_BUTTON;
    public bool AUTO_SELECTE;
    public bool USE_CLOSE_BUTTON;
    public bool DISABLE;

    public readonly StringBuilder sb = new(MaxKept * 2);
    public bool shown;
    public List<string> lastProptResult = new();
    public float lastTabTime;
    public bool waitDoubleTab;

    private ConsoleService? service;
    private Label? outputLabel;
    private bool outputDirty;
    private bool started;
    private bool tabThisFrame;

    public override bool isGlobal => true;

    /// <summary>The service whose prints this console shows and which runs its lines.</summary>
    public ConsoleService Service => service ?? ConsoleService.Instance;

    protected override void Awake()
    {
        if (!content || !output || !input || !inputButton || !closeButton)
        {
            Log.Error("[CommandLineControl] the control's serialized references are lost; the console is disabled");
            DISABLE = true;
            return;
        }
        Instance = this;
        // The output shows markup; the field itself would switch it off on every value it shows, so the label is
        // driven from here, once a frame.
        outputLabel = output!.Label;
        output.Label = null;
        output.Enabled = false;
        if (outputLabel) outputLabel!.Markup = true;
        // The back-quote toggles the console; typed into the line it would only have to be erased again.
        input!.Filter = InputFilter.Custom;
        input.Predicate = static (_, _, c) => c != '`';
        input.Submitted.Add(OnSubmit);
        Caption(inputButton!, InputButtonKey);
        Caption(closeButton!, CloseButtonKey);
        inputButton!.onClick.Add(OnInputButton);
        closeButton!.onClick.Add(OnCloseButton);
        UseService(ConsoleService.Instance);
        content!.SetActive(false);
        ApplyPlatform(App.Platform is 1 or 2);
    }

    private static void Caption(Button button, string key)
    {
        if (button.GameObject.GetInChildren<Label>() is { } caption) caption.Text = Localization.Get(key);
    }

    /// <summary>Phones get the two buttons and no automatic focus (the keyboard would cover the screen).</summary>
    internal void ApplyPlatform(bool phone)
    {
        USE_INPUT_BUTTON = phone;
        AUTO_SELECTE = !phone;
        USE_CLOSE_BUTTON = phone;
        if (started) ShowButtons();
    }

    /// <summary>Listens to <paramref name="next"/> instead of the service it listened to.</summary>
    internal void UseService(ConsoleService next)
    {
        if (service is not null) service.OnPrint -= OnConsoleServiceOutput;
        service = next;
        service.OnPrint += OnConsoleServiceOutput;
    }

    protected override void Start()
    {
        if (DISABLE) return;
        started = true;
        ShowButtons();
    }

    private void ShowButtons()
    {
        inputButton!.GameObject.SetActive(USE_INPUT_BUTTON);
        closeButton!.GameObject.SetActive(USE_CLOSE_BUTTON);
    }

    protected override void OnDestroy()
    {
        if (service is not null) service.OnPrint -= OnConsoleServiceOutput;
        if (Instance == this) Instance = null;
    }

    public void Show()
    {
        if (DISABLE) return;
        shown = true;
        content!.SetActive(true);
        if (AUTO_SELECTE) input!.Focus();
    }

    public void Hide()
    {
        if (DISABLE) return;
        shown = false;
        content!.SetActive(false);
        if (input!.IsFocused) UiCamera.Selected = null;
    }

    public void SwitchVisible()
    {
        if (shown) Hide();
        else Show();
    }

    /// <summary>Appends the text, green for <see cref="LogLevel.Debug"/> and red for <see cref="LogLevel.Error"/>, keeping the last 1,100 characters (a colour code may be cut).</summary>
    public void Write(LogLevel level, string text)
    {
        if (DISABLE) return;
        switch (level)
        {
            case LogLevel.Debug:
                sb.Append("[00FF00]").Append(text).Append("[-]");
                break;
            case LogLevel.Error:
                sb.Append("[FF0000]").Append(text).Append("[-]");
                break;
            default:
                sb.Append(text);
                break;
        }
        if (sb.Length > MaxKept) sb.Remove(0, sb.Length - MaxKept);
        output!.Value = sb.ToString();
        outputDirty = true;
    }

    public void WriteLine(LogLevel level, string text) => Write(level, text + "\n");

    public void OnConsoleServiceOutput(LogLevel level, string text) => Write(level, text);

    public void OnSubmit()
    {
        if (DISABLE) return;
        string line = input!.Value;
        input.Value = "";
        line = line.Replace("\n", "");
        if (line.Length == 0) return;
        if (line == CleanCommand)
        {
            // Only the field is emptied: the retained text comes back with the next write.
            output!.Value = "";
            outputDirty = true;
            return;
        }
        Service.ExecuteCommand(line);
    }

    public void OnInputButton()
    {
        if (DISABLE) return;
        input!.Focus();
    }

    public void OnCloseButton() => Hide();

    protected override void Update()
    {
        if (DISABLE) return;
        tabThisFrame = false;
        if (Input.KeyDown(KeyCode.BackQuote)) SwitchVisible();
        if (!shown) return;
        if (Input.KeyDown(KeyCode.Tab))
        {
            tabThisFrame = true;
            if (waitDoubleTab)
            {
                DoublePrompt();
                waitDoubleTab = false;
            }
            else
            {
                Prompt();
                lastTabTime = Time.GameTime;
                waitDoubleTab = true;
            }
        }
        if (Time.GameTime - lastTabTime > DOUBLE_TAB_TIME_OUT) waitDoubleTab = false;
    }

    protected override void LateUpdate()
    {
        if (DISABLE) return;
        // A text field moves the focus on at Tab; the console keeps it on its own line.
        if (tabThisFrame && shown && input!.GameObject.ActiveInHierarchy) input.Focus();
        if (outputDirty && outputLabel)
        {
            outputDirty = false;
            outputLabel!.Markup = true;
            outputLabel.Text = output!.Value;
        }
    }

    /// <summary>Completes the command line to the longest common prefix of the commands it starts.</summary>
    public void Prompt()
    {
        lastProptResult = Service.Prompt(input!.Value);
        if (lastProptResult.Count == 0) return;
        string first = lastProptResult[0];
        int length = first.Length;
        foreach (string candidate in lastProptResult)
        {
            int i = 0;
            int end = Math.Min(length, candidate.Length);
            while (i < end && candidate[i] == first[i]) i++;
            length = i;
        }
        input.Value = "";
        input.Insert(first[..length]);
    }

    /// <summary>Lists the last completion's candidates, five to a line.</summary>
    public void DoublePrompt()
    {
        if (lastProptResult.Count == 0) return;
        for (int i = 0; i < lastProptResult.Count; i++)
        {
            if ((i + 1) % PromptsPerLine == 0) WriteLine(LogLevel.Info, lastProptResult[i]);
            else Write(LogLevel.Info, lastProptResult[i] + " ");
        }
        if (lastProptResult.Count % PromptsPerLine != 0) WriteLine(LogLevel.Info, "");
    }
}
