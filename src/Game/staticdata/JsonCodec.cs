using System.Globalization;
using System.Text.Json;

namespace Game.StaticData;

/// <summary>Reads a value of one type from the reader's current token (leaving the reader on the value's last
/// token) and writes it back.</summary>
internal abstract class JsonCodec
{
    public abstract object? ReadBoxed(ref Utf8JsonReader reader);

    public abstract void WriteBoxed(Utf8JsonWriter writer, object? value);
}

internal abstract class JsonCodec<T> : JsonCodec
{
    public abstract T Read(ref Utf8JsonReader reader);

    public abstract void Write(Utf8JsonWriter writer, T value);

    /// <summary>Values that a written row leaves out, so that reading the row back leaves them as they were.</summary>
    public virtual bool IsOmitted(T value) => value is null;

    /// <summary>The same value read by the row scanner, which stands before it. A codec without a scanner reading
    /// leaves the row to the general reader.</summary>
    public virtual T Scan(ref RowScanner scanner)
    {
        scanner.Fail();
        return default!;
    }

    public override object? ReadBoxed(ref Utf8JsonReader reader) => Read(ref reader);

    public override void WriteBoxed(Utf8JsonWriter writer, object? value)
    {
        if (value is null) writer.WriteNullValue();
        else Write(writer, (T)value);
    }

    /// <summary>Arrays and objects where a scalar is expected are passed over whole.</summary>
    protected static void SkipContainer(ref Utf8JsonReader reader)
    {
        if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) reader.Skip();
    }

    protected static string? TextOf(ref Utf8JsonReader reader) => reader.GetString();

    /// <summary>The number the scanner stands on as a short decimal; any other number leaves the row to the general
    /// reader (its parser, not this one, decides long and exponent forms).</summary>
    protected static double ScanDecimal(ref RowScanner scanner)
    {
        ReadOnlySpan<char> number = scanner.Number();
        if (scanner.Failed) return 0;
        if (NumberText.TryShortDecimal(number, out double value)) return value;
        scanner.Fail();
        return 0;
    }
}

internal sealed class Int32Codec : JsonCodec<int>
{
    public override int Read(ref Utf8JsonReader reader) => Value(ref reader);

    public override int Scan(ref RowScanner scanner) => ScanValue(ref scanner);

    /// <summary><see cref="Value"/> for the row scanner, called straight from a record type's compiled scan.</summary>
    internal static int ScanValue(ref RowScanner scanner)
    {
        switch (scanner.Peek())
        {
            case '-' or (>= '0' and <= '9'):
                ReadOnlySpan<char> number = scanner.Number();
                if (!scanner.Failed && NumberText.TryShortInteger(number, out int small)) return small;
                // A whole number read as a decimal is itself, so the general reader's integer and double steps agree.
                if (!scanner.Failed && NumberText.TryShortDecimal(number, out double value)) return FromDouble(value);
                scanner.Fail();
                return 0;
            case '"':
                // The general reader parses the UTF-8 bytes; for ASCII text that is this very parse.
                ReadOnlySpan<char> text = scanner.String();
                if (scanner.Failed) return 0;
                if (!System.Text.Ascii.IsValid(text))
                {
                    scanner.Fail();
                    return 0;
                }
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int raw) ? raw : 0;
            case 't':
                return scanner.Literal("true") ? 1 : 0;
            default:
                scanner.Skip();
                return 0;
        }
    }

    /// <summary>The read itself, called straight from a record type's compiled reader.</summary>
    internal static int Value(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (!reader.HasValueSequence && NumberText.TryShortInteger(reader.ValueSpan, out int small)) return small;
                if (reader.TryGetInt32(out int whole)) return whole;
                return reader.TryGetDouble(out double number) ? FromDouble(number) : 0;
            case JsonTokenType.String:
                if (!reader.ValueIsEscaped && !reader.HasValueSequence)
                    return int.TryParse(reader.ValueSpan, NumberStyles.Integer, CultureInfo.InvariantCulture, out int raw) ? raw : 0;
                return int.TryParse(TextOf(ref reader), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
            case JsonTokenType.True:
                return 1;
            default:
                SkipContainer(ref reader);
                return 0;
        }
    }

    /// <summary>Halves go to the even neighbour (2.5 gives 2); a value no int can hold gives 0, like a text that is
    /// no integer.</summary>
    internal static int FromDouble(double value)
    {
        double rounded = Math.Round(value, MidpointRounding.ToEven);
        return rounded is >= int.MinValue and <= int.MaxValue ? (int)rounded : 0;
    }

    public override void Write(Utf8JsonWriter writer, int value) => writer.WriteNumberValue(value);

    public override bool IsOmitted(int value) => false;
}

internal sealed class Int64Codec : JsonCodec<long>
{
    public override long Read(ref Utf8JsonReader reader) => Value(ref reader);

    public override long Scan(ref RowScanner scanner) => ScanValue(ref scanner);

    internal static long ScanValue(ref RowScanner scanner)
    {
        switch (scanner.Peek())
        {
            case '-' or (>= '0' and <= '9'):
                ReadOnlySpan<char> number = scanner.Number();
                if (!scanner.Failed && NumberText.TryShortInteger(number, out int small)) return small;
                scanner.Fail();
                return 0;
            case '"':
                ReadOnlySpan<char> text = scanner.String();
                if (scanner.Failed) return 0;
                return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed) ? parsed : 0;
            case 't':
                return scanner.Literal("true") ? 1 : 0;
            default:
                scanner.Skip();
                return 0;
        }
    }

    /// <summary>The read itself, called straight from a record type's compiled reader.</summary>
    internal static long Value(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (reader.TryGetInt64(out long whole)) return whole;
                if (!reader.TryGetDouble(out double number)) return 0;
                double rounded = Math.Round(number, MidpointRounding.ToEven);
                return rounded >= long.MinValue && rounded < 9.2233720368547758E18 ? (long)rounded : 0;
            case JsonTokenType.String:
                return long.TryParse(TextOf(ref reader), NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed) ? parsed : 0;
            case JsonTokenType.True:
                return 1;
            default:
                SkipContainer(ref reader);
                return 0;
        }
    }

    public override void Write(Utf8JsonWriter writer, long value) => writer.WriteNumberValue(value);

    public override bool IsOmitted(long value) => false;
}

internal sealed class SingleCodec : JsonCodec<float>
{
    public override float Read(ref Utf8JsonReader reader) => Value(ref reader);

    public override float Scan(ref RowScanner scanner) => ScanValue(ref scanner);

    internal static float ScanValue(ref RowScanner scanner)
    {
        switch (scanner.Peek())
        {
            case '-' or (>= '0' and <= '9'):
                return Finite((float)ScanDecimal(ref scanner));
            case '"':
                ReadOnlySpan<char> text = scanner.String();
                if (scanner.Failed) return 0f;
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) ? Finite(parsed) : 0f;
            case 't':
                return scanner.Literal("true") ? 1f : 0f;
            default:
                scanner.Skip();
                return 0f;
        }
    }

    /// <summary>The read itself, called straight from a record type's compiled reader.</summary>
    internal static float Value(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                if (!reader.HasValueSequence && NumberText.TryShortDecimal(reader.ValueSpan, out double plain)) return Finite((float)plain);
                return reader.TryGetDouble(out double number) ? Finite((float)number) : 0f;
            case JsonTokenType.String:
                // Design data holds numbers here; a text is read as a decimal number, and anything else as 0.
                return float.TryParse(TextOf(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) ? Finite(parsed) : 0f;
            case JsonTokenType.True:
                return 1f;
            default:
                SkipContainer(ref reader);
                return 0f;
        }
    }

    // JSON has no NaN or infinity, and a record holding one could not be written back.
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    public override void Write(Utf8JsonWriter writer, float value) => writer.WriteNumberValue(Finite(value));

    public override bool IsOmitted(float value) => false;
}

internal sealed class DoubleCodec : JsonCodec<double>
{
    public override double Read(ref Utf8JsonReader reader) => Value(ref reader);

    public override double Scan(ref RowScanner scanner) => ScanValue(ref scanner);

    internal static double ScanValue(ref RowScanner scanner)
    {
        switch (scanner.Peek())
        {
            case '-' or (>= '0' and <= '9'):
                return ScanDecimal(ref scanner);
            case '"':
                ReadOnlySpan<char> text = scanner.String();
                if (scanner.Failed) return 0d;
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) && double.IsFinite(parsed) ? parsed : 0d;
            case 't':
                return scanner.Literal("true") ? 1d : 0d;
            default:
                scanner.Skip();
                return 0d;
        }
    }

    /// <summary>The read itself, called straight from a record type's compiled reader.</summary>
    internal static double Value(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number:
                return reader.TryGetDouble(out double number) && double.IsFinite(number) ? number : 0d;
            case JsonTokenType.String:
                return double.TryParse(TextOf(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out double parsed) && double.IsFinite(parsed) ? parsed : 0d;
            case JsonTokenType.True:
                return 1d;
            default:
                SkipContainer(ref reader);
                return 0d;
        }
    }

    public override void Write(Utf8JsonWriter writer, double value) => writer.WriteNumberValue(double.IsFinite(value) ? value : 0d);

    public override bool IsOmitted(double value) => false;
}

internal sealed class BooleanCodec : JsonCodec<bool>
{
    public override bool Read(ref Utf8JsonReader reader) => Value(ref reader);

    public override bool Scan(ref RowScanner scanner) => ScanValue(ref scanner);

    internal static bool ScanValue(ref RowScanner scanner)
    {
        switch (scanner.Peek())
        {
            case 't':
                return scanner.Literal("true");
            case '-' or (>= '0' and <= '9'):
                return ScanDecimal(ref scanner) != 0;
            case '"':
                ReadOnlySpan<char> raw = scanner.String();
                if (scanner.Failed) return false;
                string text = new string(raw).Trim();
                return text == "1" || string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
            default:
                scanner.Skip();
                return false;
        }
    }

    /// <summary>The read itself, called straight from a record type's compiled reader.</summary>
    internal static bool Value(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.True:
                return true;
            case JsonTokenType.Number:
                return reader.TryGetDouble(out double number) && number != 0;
            case JsonTokenType.String:
                string? text = TextOf(ref reader)?.Trim();
                return text == "1" || string.Equals(text, "true", StringComparison.OrdinalIgnoreCase);
            default:
                SkipContainer(ref reader);
                return false;
        }
    }

    public override void Write(Utf8JsonWriter writer, bool value) => writer.WriteBooleanValue(value);

    public override bool IsOmitted(bool value) => false;
}

internal sealed class StringCodec : JsonCodec<string>
{
    public override string Read(ref Utf8JsonReader reader) => Value(ref reader);

    public override string Scan(ref RowScanner scanner) => ScanValue(ref scanner);

    internal static string ScanValue(ref RowScanner scanner)
    {
        if (scanner.Peek() == '"')
        {
            ReadOnlySpan<char> text = scanner.String();
            return scanner.Failed ? "" : new string(text);
        }
        scanner.Skip();
        return "";
    }

    /// <summary>The read itself, called straight from a record type's compiled reader.</summary>
    internal static string Value(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString() ?? "";
        // A number or boolean in a text column gives the empty text, as the design's reader always did.
        SkipContainer(ref reader);
        return "";
    }

    public override void Write(Utf8JsonWriter writer, string value) => writer.WriteStringValue(value);
}

/// <summary>A member type the rows cannot carry: its value is passed over and the member keeps its default.</summary>
internal sealed class UnsupportedCodec<T> : JsonCodec<T>
{
    public override T Read(ref Utf8JsonReader reader)
    {
        SkipContainer(ref reader);
        return default!;
    }

    public override T Scan(ref RowScanner scanner)
    {
        scanner.Skip();
        return default!;
    }

    public override void Write(Utf8JsonWriter writer, T value) => writer.WriteNullValue();

    public override bool IsOmitted(T value) => true;
}
