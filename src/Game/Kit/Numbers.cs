namespace Bandeiras.Game.Kit;

/// <summary>
/// Numbers written the Brazilian way: 1.234.567, 80,01 %, +150 and −120. Written digit by digit: the pages that show
/// them are built as their scene loads, and a format string's first use would cost that load its parsing.
/// </summary>
public static class Numbers
{
    private const char Minus = '−';

    public static string Whole(long value)
    {
        Span<char> text = stackalloc char[32];
        int length = WriteWhole(text, value);
        return new string(text[..length]);
    }

    /// <summary>With a sign always: "+150", "−120", "0".</summary>
    public static string Signed(long value) => value > 0 ? "+" + Whole(value) : Whole(value);

    public static string Percent(double value, int decimals) => Decimal(value, decimals) + " %";

    /// <summary>Rounded to <paramref name="decimals"/> places (at most 6): "1.234,5".</summary>
    public static string Decimal(double value, int decimals)
    {
        decimals = Math.Clamp(decimals, 0, 6);
        long scale = 1;
        for (int i = 0; i < decimals; i++) scale *= 10;
        long scaled = (long)Math.Round(Math.Abs(value) * scale, MidpointRounding.AwayFromZero);
        bool negative = value < 0 && scaled != 0;
        Span<char> text = stackalloc char[40];
        int length = 0;
        if (negative) text[length++] = Minus;
        length += WriteWhole(text[length..], scaled / scale);
        if (decimals > 0)
        {
            text[length++] = ',';
            long fraction = scaled % scale;
            for (long unit = scale / 10; unit >= 1; unit /= 10) text[length++] = (char)('0' + fraction / unit % 10);
        }
        return new string(text[..length]);
    }

    private static int WriteWhole(Span<char> into, long value)
    {
        Span<char> digits = stackalloc char[20];
        ulong v = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        int count = 0;
        do
        {
            digits[count++] = (char)('0' + (int)(v % 10));
            v /= 10;
        } while (v > 0);
        int length = 0;
        if (value < 0) into[length++] = Minus;
        for (int i = count - 1; i >= 0; i--)
        {
            into[length++] = digits[i];
            if (i > 0 && i % 3 == 0) into[length++] = '.';
        }
        return length;
    }
}
