/*
 * Checks the life of scene objects and components: hook order, late waking, destruction, reload,
 * lookup and parenting. The nested Probe writes its hook calls to one static list, so the tests
 * that read it lock the list and clear it before they start. Scenes are set up in SceneBuilder,
 * which runs during Boot, and Step then takes the game through one frame.
 */
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public static List<string> Calls { get; } = [];

        public string Tag { get; set; } = "";

        protected internal override void Awake() => Calls.Add(Tag + ".Awake");

        protected internal override void OnEnable() => Calls.Add(Tag + ".OnEnable");

        protected internal override void Start() => Calls.Add(Tag + ".Start");

        protected internal override void Update() => Calls.Add(Tag + ".Update");

        protected internal override void OnDisable() => Calls.Add(Tag + ".OnDisable");

        protected internal override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    [Fact]
    public void HooksRunInLifecycleOrderAndDestructionWaitsForTheEndOfTheFrame()
    {
        // The list is static, so holding the lock for the whole test keeps entries from another
        // test out of the comparisons.
        lock (Probe.Calls)
        {
            Probe.Calls.Clear();
            var game = new Game();
            GameObject? go = null;
            game.SceneBuilder = g =>
            {
                go = g.Scene.CreateObject("P");
                go.AddComponent<Probe>();
            };
            game.Boot();
            // Boot alone wakes and enables the component; Start and the first Update come with the
            // first Step.
            Assert.Equal([".Awake", ".OnEnable"], Probe.Calls);
            game.Step();
            Assert.Equal([".Awake", ".OnEnable", ".Start", ".Update"], Probe.Calls);
            go!.SetActive(false);
            go.SetActive(true);
            // Skips the four entries checked above. Switching the object off and on adds neither a
            // second Awake nor a second Start here.
            Assert.Equal([".OnDisable", ".OnEnable"], Probe.Calls.Skip(4));
            go.Destroy();
            // Destroy only takes effect during the next Step, so until then the object is still
            // active and can be used.
            Assert.True(go.ActiveInHierarchy);
            Assert.DoesNotContain(".OnDestroy", Probe.Calls);
            game.Step();
            Assert.Null(game.Scene.Find("P"));
            // Six entries are already accounted for. Updates are filtered out, so the test does
            // not care whether the object gets one more in its last frame.
            Assert.Equal([".OnDisable", ".OnDestroy"], Probe.Calls.Skip(6).Where(c => c != ".Update"));
        }
    }

    [Fact]
    public void AComponentOnAnInactiveObjectWakesWhenItFirstBecomesActive()
    {
        lock (Probe.Calls)
        {
            Probe.Calls.Clear();
            var game = new Game();
            GameObject? parent = null;
            game.SceneBuilder = g =>
            {
                parent = g.Scene.CreateObject("Parent");
                parent.SetActive(false);
                // The child itself is never switched off; its inactive parent alone holds back the
                // hooks, Awake included, until line by line the parent's activation lets them run
                // in the usual order.
                parent.CreateChild("Child").AddComponent<Probe>().Tag = "c";
            };
            game.Boot();
            game.Step();
            Assert.Empty(Probe.Calls);
            parent!.SetActive(true);
            game.Step();
            Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update"], Probe.Calls);
        }
    }

    [Fact]
    public void AReloadDestroysEverythingAndBuildsTheSceneAgain()
    {
        lock (Probe.Calls)
        {
            Probe.Calls.Clear();
            var game = new Game();
            int builds = 0;
            game.SceneBuilder = g =>
            {
                builds++;
                // The counter goes into name and tag, so the first build makes P1 with b1 and the
                // rebuild makes P2 with b2.
                g.Scene.CreateObject("P" + builds).AddComponent<Probe>().Tag = "b" + builds;
            };
            game.Boot();
            game.Step();
            // This move is still under way when the scene reloads, so the zero tween count below
            // shows that the reload removed it, not that it ran out.
            game.Scene.Find("P1")!.Transform.MoveLocalX(100, 5);
            game.ReloadScene();
            game.Step();
            Assert.Equal(2, builds);
            Assert.Null(game.Scene.Find("P1"));
            Assert.NotNull(game.Scene.Find("P2"));
            Assert.Contains("b1.OnDestroy", Probe.Calls);
            Assert.Equal(0, game.Tweens.Count);
        }
    }

    [Fact]
    public void FindsByPathByNameAndByType()
    {
        var game = new Game();
        game.SceneBuilder = g =>
        {
            var root = g.Scene.CreateObject("Canvas");
            var a = root.CreateChild("Title");
            a.CreateChild("Play").AddComponent<Button>();
            var hidden = root.CreateChild("Hidden");
            hidden.AddComponent<Image>();
            hidden.SetActive(false);
        };
        game.Boot();
        Assert.Equal("Canvas/Title/Play", game.Scene.Find("Canvas/Title/Play")!.Path);
        Assert.Equal("Canvas/Title/Play", game.Scene.Find("Play")!.Path);
        Assert.Equal("Canvas/Title/Play", game.Scene.Find("Title/Play")!.Path);
        // A partial path may begin below the root, as Title/Play does, but it may not skip a
        // level: Title lies between Canvas and Play.
        Assert.Null(game.Scene.Find("Canvas/Play"));
        Assert.NotNull(game.Scene.FindObjectOfType<Button>());
        // The only Image sits on an inactive object, which the search passes over unless told
        // otherwise.
        Assert.Null(game.Scene.FindObjectOfType<Image>());
        Assert.NotNull(game.Scene.FindObjectOfType<Image>(includeInactive: true));
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var game = new Game();
        game.Boot();
        var a = game.Scene.CreateObject("A");
        var b = a.CreateChild("B");
        // B is already a child of A, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
