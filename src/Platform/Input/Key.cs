namespace Bandeiras.Platform.Input;

/// <summary>The keys a scene can bind; the host maps its keyboard onto them (the keypad's digits and Enter
/// count as the main ones).</summary>
public enum Key
{
    None,
    Space,
    Enter,
    Escape,
    Back,
    Tab,
    Left,
    Right,
    Up,
    Down,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
