/*
 * Checks that KeyMapping.ToKeyCode turns the window library's integer key codes into engine
 * KeyCode values, sampling both ends of the letter, digit, function key and keypad digit runs.
 */
using Engine.Desktop.Platform;

namespace Engine.Desktop.Tests;

public class KeyMappingTests
{
    /// <summary>
    /// Codes without a mapping, negative ones included, must give None and not throw. 302 sits just
    /// past F12 at 301, so a range that ran one too far would show here.
    /// </summary>
    [Theory]
    [InlineData(65, KeyCode.A)]
    [InlineData(90, KeyCode.Z)]
    [InlineData(48, KeyCode.Alpha0)]
    [InlineData(57, KeyCode.Alpha9)]
    [InlineData(32, KeyCode.Space)]
    [InlineData(47, KeyCode.Slash)]
    [InlineData(96, KeyCode.BackQuote)]
    [InlineData(256, KeyCode.Escape)]
    [InlineData(257, KeyCode.Return)]
    [InlineData(259, KeyCode.Backspace)]
    [InlineData(261, KeyCode.Delete)]
    [InlineData(262, KeyCode.RightArrow)]
    [InlineData(265, KeyCode.UpArrow)]
    [InlineData(290, KeyCode.F1)]
    [InlineData(301, KeyCode.F12)]
    [InlineData(320, KeyCode.Keypad0)]
    [InlineData(329, KeyCode.Keypad9)]
    [InlineData(335, KeyCode.KeypadEnter)]
    [InlineData(340, KeyCode.LeftShift)]
    [InlineData(345, KeyCode.RightControl)]
    [InlineData(0, KeyCode.None)]
    [InlineData(162, KeyCode.None)]
    [InlineData(302, KeyCode.None)]
    [InlineData(-1, KeyCode.None)]
    public void Library_keys_map_to_engine_keys(int key, KeyCode expected) =>
        Assert.Equal(expected, KeyMapping.ToKeyCode(key));
}
