using System.Globalization;
using Engine;

namespace Game.Core;

/// <summary>
/// The operator-precedence evaluator behind the level formulas of description texts. Its grouping is its own and the
/// table formulas are written for it: "*" and "/" bind tighter only when they follow "+" or "-", and a run of
/// operators left unreduced is applied from the right at the end (1-2+3 is -4, 8/4/2 is 4).
/// </summary>
public class Calculator
{
    private readonly Stack<char> _OptStack = new();
    private readonly Stack<float> _SuffixStack = new();

    public float Calculate(string expression)
    {
        // One calculator is shared by every formula: whatever a malformed formula left behind must not leak into the next.
        _OptStack.Clear();
        _SuffixStack.Clear();
        if (string.IsNullOrEmpty(expression)) return 0f;

        var token = new System.Text.StringBuilder();
        foreach (char c in expression)
        {
            if (char.IsNumber(c) || c == '.')
            {
                token.Append(c);
                continue;
            }
            PushToken(token, expression);
            AddOpt(c);
        }
        PushToken(token, expression);

        while (_OptStack.Count > 0) Merger(_OptStack.Pop());
        float result = _SuffixStack.Count > 0 ? _SuffixStack.Pop() : 0f;
        _SuffixStack.Clear();
        return result;
    }

    public void AddOpt(char opt)
    {
        if (_OptStack.Count == 0)
        {
            _OptStack.Push(opt);
            return;
        }
        if (opt == ')' || opt == '）')
        {
            // A closing bracket without an opening one simply runs the stack dry.
            while (_OptStack.Count > 0 && !IsOpening(_OptStack.Peek())) Merger(_OptStack.Pop());
            if (_OptStack.Count > 0) _OptStack.Pop();
            return;
        }
        if ((opt == '+' || opt == '-') && (_OptStack.Peek() == '*' || _OptStack.Peek() == '/'))
        {
            while (_OptStack.Count > 0 && !IsOpening(_OptStack.Peek())) Merger(_OptStack.Pop());
        }
        _OptStack.Push(opt);
    }

    public void Merger(float exp) => _SuffixStack.Push(exp);

    /// <summary>Applies an operator to the two topmost values; a missing operand counts as 0 rather than failing.</summary>
    public void Merger(char exp)
    {
        float a = _SuffixStack.Count > 0 ? _SuffixStack.Pop() : 0f;
        float b = _SuffixStack.Count > 0 ? _SuffixStack.Pop() : 0f;
        float value = exp switch
        {
            '+' => b + a,
            '-' => b - a,
            '*' => b * a,
            '/' => b / a,
            _ => 0f,
        };
        _SuffixStack.Push(value);
    }

    private void PushToken(System.Text.StringBuilder token, string expression)
    {
        if (token.Length == 0) return;
        Merger(ParseNumber(token.ToString(), expression));
        token.Clear();
    }

    private static float ParseNumber(string token, string expression)
    {
        // Any Unicode decimal digit joins a token; the parser itself reads ASCII digits only.
        var ascii = new System.Text.StringBuilder(token.Length);
        foreach (char c in token)
        {
            if (c != '.' && char.IsDigit(c) && c is < '0' or > '9') ascii.Append((char)('0' + (int)char.GetNumericValue(c)));
            else ascii.Append(c);
        }
        if (float.TryParse(ascii.ToString(), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v)) return v;
        Log.Warn($"[Calculator] \"{token}\" is not a number in formula \"{expression}\"; using 0");
        return 0f;
    }

    private static bool IsOpening(char c) => c == '(' || c == '（';
}
