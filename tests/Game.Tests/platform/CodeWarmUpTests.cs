using Game.platform;

namespace Game.Tests.platform;

public class CodeWarmUpTests
{
    [Fact]
    public void Run_CompilesTheMethodsOfTheAssembly()
    {
        int compiled = CodeWarmUp.Run([typeof(CodeWarmUp).Assembly]);

        // Every type of the game has at least a constructor or a method with a body.
        Assert.True(compiled >= typeof(CodeWarmUp).Assembly.GetTypes().Count(t => !t.ContainsGenericParameters && !t.IsInterface), $"{compiled} compiled");
    }

    [Fact]
    public void Run_Stopped_CompilesNothing()
    {
        Assert.Equal(0, CodeWarmUp.Run([typeof(CodeWarmUp).Assembly], new CancellationToken(canceled: true)));
    }
}
