/*
 * Leaves gaps between values, so 3 is an undefined number.
 */
namespace Engine.Tests.Content;

public enum ProbeMode
{
    Still = 0,
    Slide = 1,
    Spin = 5,
}
