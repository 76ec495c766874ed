/*
 * Checks that a scene load is queued until ApplyPending, and that the switch destroys the old
 * scene's nodes except those marked to be kept. The manager is static, so registrations and the
 * current scene outlive a test unless it cleans up.
 */
using Mahjong.Runtime;

namespace Mahjong.Tests.Runtime;

[Collection("Screen")]
public class SceneManagerTests
{
    private sealed class TestScene : Scene
    {
        public static int Built;
        public override void Build()
        {
            Built++;
            Root.AddChild(new Node("Thing"));
        }
    }

    [Fact]
    public void Loading_a_scene_by_name_replaces_the_old_one_but_keeps_what_was_marked_to_survive()
    {
        SceneManager.Register("TestSceneA", () => new TestScene());
        SceneManager.Register("TestSceneB", () => new TestScene());
        var unloading = new List<string>();
        void OnUnloading(string name) => unloading.Add(name);
        // Subscribed before the first load, so the list would also show a scene left current by
        // earlier code.
        SceneManager.SceneUnloading += OnUnloading;
        try
        {
            var a = SceneManager.LoadNow("TestSceneA");
            var thing = a.Root.Find("Thing")!;
            var engineObject = a.Root.AddChild(new Node("MJEngine"));
            // Without this mark the node would be destroyed together with the root it was added
            // to.
            SceneManager.KeepAcrossScenes(engineObject);

            Assert.True(SceneManager.Load("TestSceneB"));
            Assert.Same(a, SceneManager.Current); // a load waits for the end of the frame
            SceneManager.ApplyPending();

            Assert.Equal("TestSceneB", SceneManager.Current!.Name);
            Assert.Equal(new[] { "TestSceneA" }, unloading);
            Assert.True(thing.IsDestroyed);
            Assert.False(engineObject.IsDestroyed);
            Assert.Same(engineObject, SceneManager.Find("MJEngine"));
            Assert.NotNull(SceneManager.Find("Thing")); // the new scene's own
            Assert.NotSame(thing, SceneManager.Find("Thing"));
        }
        finally
        {
            // The handler is removed first, so the final unload is not recorded, and even a failed
            // test leaves no scene behind.
            SceneManager.SceneUnloading -= OnUnloading;
            SceneManager.UnloadCurrent();
        }
    }
}
