/*
 * Matches character-valued codes directly and unpacks the rest to a scancode; a code that fits
 * neither becomes Key.None, which SdlEventWatch drops.
 */
using Bandeiras.Platform.Input;

namespace Bandeiras.Desktop.Input;

/// <summary>SDL2 key codes to the game's keys; the keypad's digits and Enter count as the main ones.</summary>
public static class SdlKeys
{
    private const int ScancodeMask = 1 << 30;

    public static Key From(int keycode)
    {
        switch (keycode)
        {
            case 13: return Key.Enter;
            case 27: return Key.Escape;
            case 8: return Key.Back;
            case 9: return Key.Tab;
            case 32: return Key.Space;
            case >= '0' and <= '9': return Key.D0 + (keycode - '0');
            case >= 'a' and <= 'z': return Key.A + (keycode - 'a');
        }
        // Without bit 30 the code is a character with no key here; ';' (59) would otherwise pass
        // for scancode 59 and give F2.
        if ((keycode & ScancodeMask) == 0) return Key.None;
        int scancode = keycode & ~ScancodeMask;
        // Keypad scancodes run 1 to 9 and then 0, so 98 needs its own case.
        return scancode switch
        {
            >= 58 and <= 69 => Key.F1 + (scancode - 58),
            79 => Key.Right,
            80 => Key.Left,
            81 => Key.Down,
            82 => Key.Up,
            88 => Key.Enter,
            >= 89 and <= 97 => Key.D1 + (scancode - 89),
            98 => Key.D0,
            _ => Key.None,
        };
    }
}
