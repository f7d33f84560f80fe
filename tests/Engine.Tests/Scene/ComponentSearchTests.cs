/*
 * Checks the searches for components and objects: on one object, down its children, up its parents
 * and over a whole scene. Each test builds a fresh Fixture, whose tree has one active branch and
 * one inactive one, so a search can be compared with and without inactive objects. Expected lists
 * are compared in order, which makes the order of results part of the check.
 */
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Scene;

public class ComponentSearchTests
{
    private class Marker : Component
    {
    }

    private sealed class SpecialMarker : Marker
    {
    }

    private sealed class Fixture
    {
        // root (Marker)
        //   a (Marker)
        //     a1 (SpecialMarker)
        //   b  inactive (Marker)
        //     b1 (SpecialMarker)
        public Fixture()
        {
            Scene = HeadlessBed.NewHost().Load("s", 1, _ => { });
            Root = Scene.Create("root");
            A = Scene.Create("a", Root);
            A1 = Scene.Create("a1", A);
            B = Scene.Create("b", Root);
            B1 = Scene.Create("b1", B);
            RootM = Root.AddComponent<Marker>();
            AM = A.AddComponent<Marker>();
            A1M = A1.AddComponent<SpecialMarker>();
            BM = B.AddComponent<Marker>();
            B1M = B1.AddComponent<SpecialMarker>();
            // Only b is switched off; b1 keeps its own flag and is inactive through its parent, so
            // the searches have to look at the state of the whole chain.
            B.SetActive(false);
        }

        public GameScene Scene { get; }

        public SceneObject Root { get; }

        public SceneObject A { get; }

        public SceneObject A1 { get; }

        public SceneObject B { get; }

        public SceneObject B1 { get; }

        public Marker RootM { get; }

        public Marker AM { get; }

        /// <summary>
        /// Holds a SpecialMarker under the base type, so it can be compared with the results of
        /// either search.
        /// </summary>
        public Marker A1M { get; }

        public Marker BM { get; }

        public Marker B1M { get; }
    }

    [Fact]
    public void OnSelf_FindsByTypeIncludingDerivedTypes()
    {
        var f = new Fixture();
        Assert.Same(f.A1M, f.A1.GetComponent<Marker>());
        Assert.Same(f.A1M, f.A1.GetComponent<SpecialMarker>());
        Assert.Null(f.A.GetComponent<SpecialMarker>());
        Assert.True(f.A.TryGetComponent<Marker>(out var m));
        Assert.Same(f.AM, m);
        var second = f.A.AddComponent<SpecialMarker>();
        // Components come back in the order they were added, the base type and the derived one
        // together.
        Assert.Equal(new[] { f.AM, second }, f.A.GetComponents<Marker>());
    }

    [Fact]
    public void InChildren_SkipsInactiveOnes_UnlessAsked()
    {
        var f = new Fixture();
        // Depth first, each object before its children: root, a, a1, then b and b1 when inactive
        // ones are included.
        Assert.Equal(new Marker[] { f.RootM, f.AM, f.A1M }, f.Root.GetComponentsInChildren<Marker>());
        Assert.Equal(new Marker[] { f.RootM, f.AM, f.A1M, f.BM, f.B1M }, f.Root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Same(f.A1M, f.Root.GetComponentInChildren<SpecialMarker>());
        // The search starts at an inactive object here, and starting there does not exempt it or
        // its children from the filter.
        Assert.Null(f.B.GetComponentInChildren<SpecialMarker>());
        Assert.Same(f.B1M, f.B.GetComponentInChildren<SpecialMarker>(includeInactive: true));
    }

    [Fact]
    public void InParent_WalksUpFromSelf()
    {
        var f = new Fixture();
        Assert.Same(f.A1M, f.A1.GetComponentInParent<Marker>());
        // The new object has no marker of its own, so the answer must come from its nearest
        // parent, a1.
        var bare = f.Scene.Create("bare", f.A1);
        Assert.Same(f.A1M, bare.GetComponentInParent<Marker>());
        var top = f.Root.AddComponent<RootOnly>();
        // The walk passes a1 and a, which hold only markers of other types, before it reaches the
        // root.
        Assert.Same(top, bare.GetComponentInParent<RootOnly>());
        // Inactive objects are skipped on the way up; the active root still answers.
        Assert.Same(f.RootM, f.B1.GetComponentInParent<Marker>());
        Assert.Same(f.B1M, f.B1.GetComponentInParent<Marker>(includeInactive: true));
    }

    private sealed class RootOnly : Component
    {
    }

    [Fact]
    public void InScene_FindsOverAllRoots_AndByTagAndName()
    {
        var f = new Fixture();
        var other = f.Scene.Create("other");
        var om = other.AddComponent<SpecialMarker>();
        other.Tag = "Goal";
        f.B1.Tag = "Goal";
        Assert.Same(f.RootM, f.Scene.FindObjectOfType<Marker>());
        // Results of the first root's tree come before those of the later root.
        Assert.Equal(new Marker[] { f.A1M, om }, f.Scene.FindObjectsOfType<SpecialMarker>());
        Assert.Equal(new Marker[] { f.A1M, f.B1M, om }, f.Scene.FindObjectsOfType<SpecialMarker>(includeInactive: true));
        // b1 carries the same tag and sits in the earlier tree, but it is inactive, so the search
        // passes over it.
        Assert.Same(other, f.Scene.FindWithTag("Goal"));
        Assert.True(other.CompareTag("Goal"));
        Assert.Null(f.Scene.Find("b1"));
        Assert.Same(f.B1, f.Scene.Find("b1", includeInactive: true));
        Assert.Same(f.A1, f.Scene.Find("a1"));
    }
}
