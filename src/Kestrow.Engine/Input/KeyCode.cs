namespace Kestrow.Engine;

/// <summary>The keys the game reads. Escape is the back key.</summary>
[Flags]
public enum KeyCode
{
    None = 0,
    Escape = 1 << 0,
    Return = 1 << 1,
    Backspace = 1 << 2,
    Delete = 1 << 3,
    Tab = 1 << 4,
    LeftArrow = 1 << 5,
    RightArrow = 1 << 6,
    UpArrow = 1 << 7,
    DownArrow = 1 << 8,
    Home = 1 << 9,
    End = 1 << 10,
    Space = 1 << 11,
    F12 = 1 << 12,
}
