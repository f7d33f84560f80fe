using Host.Tests.Audio;
using Xunit.Abstractions;

// The collections run one after another: the in-process window tests first, the audio device's last. A raylib window
// opened in this process after child processes had run (the command-line tests) sometimes found no OpenGL functions
// and crashed the whole run.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer("Host.Tests.AudioLastOrderer", "Host.Tests")]

namespace Host.Tests;

/// <summary>Orders the test collections: the in-process window tests first, then by name, the audio device's last.</summary>
public sealed class AudioLastOrderer : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections
            .OrderBy(c => c.DisplayName == Rendering.WindowCollection.Name ? 0 : c.DisplayName.Contains(AudioDeviceCollection.Name, StringComparison.Ordinal) ? 2 : 1)
            .ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
