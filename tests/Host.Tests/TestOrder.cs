using Host.Tests.Audio;
using Xunit.Abstractions;

// The collections run one after another, the audio device's last: a window opened in the same process after raylib's
// audio device was opened and closed on the null sound card sometimes finds no OpenGL functions and crashes the run.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
[assembly: TestCollectionOrderer("Host.Tests.AudioLastOrderer", "Host.Tests")]

namespace Host.Tests;

/// <summary>Orders the test collections by name, with the audio device's collection last.</summary>
public sealed class AudioLastOrderer : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections
            .OrderBy(c => c.DisplayName.Contains(AudioDeviceCollection.Name, StringComparison.Ordinal))
            .ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
