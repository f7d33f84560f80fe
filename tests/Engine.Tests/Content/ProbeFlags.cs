/*
 * Gives each flag its own bit, so names can be combined.
 */
namespace Engine.Tests.Content;

[Flags]
public enum ProbeFlags
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
}
