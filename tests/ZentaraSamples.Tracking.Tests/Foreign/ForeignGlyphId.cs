/*
 * Models a marker's id as a type plus payload bytes and converts it to and from text. Ids come
 * into being through Numeric, String and Bytes, through Parse, which checks text and hands over to
 * one of those three, or through FromDecoded for payloads read from a marker. The first four throw
 * an ArgumentException on bad input, while FromDecoded returns null with a reason, so a failed
 * read is an ordinary result. Equality and hashing go by type and content, which lets ids serve as
 * dictionary keys as long as nobody writes to Payload.
 */
using System.Globalization;
using System.Text;

namespace ZentaraSamples.Tracking.Tests.Foreign;

/// <summary>A marker's instance id: a data type and its payload bytes, checked against the capacities.</summary>
public sealed class ForeignGlyphId : IEquatable<ForeignGlyphId>
{
    /// <summary>
    /// Limits string and bytes ids; a numeric id has a fixed length of its own, whatever its value.
    /// </summary>
    public const int MAX_PAYLOAD_BYTES = 13;
    public const int NUMERIC_PAYLOAD_BYTES = 8;

    /// <summary>Whether text ids given as numbers may carry leading zeros ("007" is the whole number 7).</summary>
    public const bool ACCEPT_LEADING_ZEROS = true;

    /// <summary>Whether bytes given as text may use upper-case hexadecimal digits.</summary>
    public const bool ACCEPT_UPPER_CASE_HEX = true;

    /// <summary>
    /// Throws on invalid input instead of putting in replacement characters; String and FromDecoded
    /// both rely on these exceptions to detect bad text.
    /// </summary>
    internal static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Keeps the array as given, without a copy or a check, so callers must pass a checked array
    /// that nobody else will change.
    /// </summary>
    private ForeignGlyphId(ForeignGlyphDataType type, byte[] payload)
    {
        Type = type;
        Payload = payload;
    }

    public ForeignGlyphDataType Type { get; }

    /// <summary>The payload as the marker carries it (numeric: 8 bytes, most significant first).</summary>
    public byte[] Payload { get; }

    /// <summary>The decimal number, the string itself, or the bytes in lower-case hexadecimal.</summary>
    public string Text => Type switch
    {
        ForeignGlyphDataType.Numeric => NumericValue.ToString(CultureInfo.InvariantCulture),
        ForeignGlyphDataType.String => StrictUtf8.GetString(Payload),
        _ => Convert.ToHexStringLower(Payload),
    };

    public ulong NumericValue
    {
        get
        {
            if (Type != ForeignGlyphDataType.Numeric) throw new InvalidOperationException("not a numeric id");
            ulong v = 0;
            // Each step moves the value up one byte and adds the next: a payload ending in 1, 2
            // with zeros before it gives 1 × 256 + 2 = 258.
            foreach (byte b in Payload) v = v << 8 | b;
            return v;
        }
    }

    public static ForeignGlyphId Numeric(ulong value)
    {
        var p = new byte[NUMERIC_PAYLOAD_BYTES];
        // The shift runs from 56 bits down to 0, so the most significant byte comes first, as
        // NumericValue expects: 258 ends in the bytes 1, 2.
        for (int i = 0; i < NUMERIC_PAYLOAD_BYTES; i++) p[i] = (byte)(value >> (8 * (NUMERIC_PAYLOAD_BYTES - 1 - i)));
        return new ForeignGlyphId(ForeignGlyphDataType.Numeric, p);
    }

    public static ForeignGlyphId String(string text)
    {
        ArgumentNullException.ThrowIfNull(text, "id");
        if (text.Length == 0) throw new ArgumentException("An empty string is no id.");
        byte[] bytes;
        try
        {
            // Throws for text such as a lone surrogate, which has no UTF-8 form.
            bytes = StrictUtf8.GetBytes(text);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException("The string is not valid Unicode and has no UTF-8 form.");
        }
        // The limit counts UTF-8 bytes, not characters: seven "é" take 14 bytes and are refused,
        // though thirteen plain letters fit.
        if (bytes.Length > MAX_PAYLOAD_BYTES)
            throw new ArgumentException($"The string takes {bytes.Length} bytes in UTF-8; at most {MAX_PAYLOAD_BYTES} fit.");
        return new ForeignGlyphId(ForeignGlyphDataType.String, bytes);
    }

    public static ForeignGlyphId Bytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0) throw new ArgumentException("Empty bytes are no id.");
        if (bytes.Length > MAX_PAYLOAD_BYTES)
            throw new ArgumentException($"{bytes.Length} bytes; at most {MAX_PAYLOAD_BYTES} fit.");
        // The copy detaches the id from the caller's buffer, which may be reused afterwards.
        return new ForeignGlyphId(ForeignGlyphDataType.Bytes, bytes.ToArray());
    }

    /// <summary>An id from its type and text form, refused with a message saying why.</summary>
    public static ForeignGlyphId Parse(ForeignGlyphDataType type, string? text)
    {
        if (text is null) throw new ArgumentException("No id.");
        switch (type)
        {
            case ForeignGlyphDataType.Numeric:
                // Rules out signs, spaces and non-ASCII digits, so TryParse has only overflow left
                // to catch: 18446744073709551616 is one too many. "007" passes and yields 7, whose
                // Text is "7".
                bool digitsOnly = text.Length > 0 && text.All(char.IsAsciiDigit);
                if (!digitsOnly || (!ACCEPT_LEADING_ZEROS && text.Length > 1 && text[0] == '0')
                    || !ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v))
                    throw new ArgumentException($"\"{text}\" is not a whole number from 0 to 18446744073709551615.");
                return Numeric(v);
            case ForeignGlyphDataType.String:
                return String(text);
            case ForeignGlyphDataType.Bytes:
                if (text.Length == 0) throw new ArgumentException("Empty bytes are no id.");
                // Checked up front because Convert.FromHexString would throw a FormatException,
                // not the ArgumentException this method uses. "0aFF" passes as two bytes and reads
                // back as "0aff"; the length limit is left to Bytes.
                bool hex = text.Length % 2 == 0 && text.All(c => char.IsAsciiHexDigitLower(c) || char.IsAsciiDigit(c)
                    || (ACCEPT_UPPER_CASE_HEX && char.IsAsciiHexDigitUpper(c)));
                if (!hex) throw new ArgumentException($"\"{text}\" is not pairs of hexadecimal digits.");
                return Bytes(Convert.FromHexString(text));
            default:
                throw new ArgumentException($"Data type {(int)type} is none of numeric, string and bytes.");
        }
    }

    /// <summary>An id from a decoded header's type and payload; null when the payload breaks a rule.</summary>
    internal static ForeignGlyphId? FromDecoded(ForeignGlyphDataType type, byte[] payload, out string? refusal)
    {
        refusal = null;
        // NumericValue would fold a payload of any length without complaint, so a wrong length has
        // to be caught here.
        if (type == ForeignGlyphDataType.Numeric && payload.Length != NUMERIC_PAYLOAD_BYTES)
        {
            refusal = $"numeric length {payload.Length}, not {NUMERIC_PAYLOAD_BYTES}";
            return null;
        }
        if (type == ForeignGlyphDataType.String)
        {
            try
            {
                // The decoded string is dropped; the call is made for its exception, so that Text
                // cannot fail later on an id accepted here.
                StrictUtf8.GetString(payload);
            }
            catch (DecoderFallbackException)
            {
                refusal = "string is not UTF-8";
                return null;
            }
        }
        return new ForeignGlyphId(type, payload);
    }

    /// <summary>
    /// The type counts as well as the bytes: the string "A" and the single byte 41 in hexadecimal
    /// have the same payload but are different ids.
    /// </summary>
    public bool Equals(ForeignGlyphId? other) =>
        other is not null && other.Type == Type && other.Payload.AsSpan().SequenceEqual(Payload);

    public override bool Equals(object? obj) => Equals(obj as ForeignGlyphId);

    /// <summary>
    /// An array hashes by reference, so the payload is hashed as hexadecimal text to give equal ids
    /// equal hash codes.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Type, Convert.ToHexString(Payload));

    public override string ToString() => $"{Type}:{Text}";
}
