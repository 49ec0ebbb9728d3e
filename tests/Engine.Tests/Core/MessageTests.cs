using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

public class MessageTests
{
    private sealed class Ear : Component
    {
        public List<string> Heard = new();
        public void Hit(float amount) => Heard.Add($"{name}:Hit {amount}");
        public void Die() => Heard.Add($"{name}:Die");
        public void Pick(GameObject by) => Heard.Add($"{name}:Pick {by.name}");
    }

    private static (HeadlessHost host, Ear root, Ear mid, Ear leaf) Chain()
    {
        var host = new HeadlessHost();
        var w = host.World;
        Ear Make(string n, Transform? parent)
        {
            var go = w.CreateObject(n);
            if (parent is not null) go.transform.SetParent(parent);
            return go.AddComponent<Ear>();
        }
        var root = Make("Root", null);
        var mid = Make("Mid", root.transform);
        var leaf = Make("Leaf", mid.transform);
        return (host, root, mid, leaf);
    }

    [Theory]
    [InlineData("send", "Mid")]
    [InlineData("upwards", "Mid,Root")]
    [InlineData("broadcast", "Mid,Leaf")]
    public void A_message_reaches_the_object_and_its_parents_or_children(string how, string reached)
    {
        var (host, root, mid, leaf) = Chain();
        using var _ = host;
        switch (how)
        {
            case "send": mid.gameObject.SendMessage("Hit", 2f); break;
            case "upwards": mid.gameObject.SendMessageUpwards("Hit", 2f); break;
            default: mid.gameObject.BroadcastMessage("Hit", 2f); break;
        }
        var all = root.Heard.Concat(mid.Heard).Concat(leaf.Heard).Select(h => h.Split(':')[0]).OrderBy(n => n);
        Assert.Equal(reached.Split(',').OrderBy(n => n), all);
        Assert.All(root.Heard.Concat(mid.Heard).Concat(leaf.Heard), h => Assert.EndsWith("Hit 2", h));
    }

    [Fact]
    public void Arguments_are_passed_converted_or_left_out_and_disabled_components_hear_but_inactive_objects_do_not()
    {
        var (host, root, mid, leaf) = Chain();
        using var _ = host;
        leaf.gameObject.SendMessageUpwards("Pick", leaf.gameObject, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(new[] { "Root:Pick Leaf" }, root.Heard);
        Assert.Equal(new[] { "Leaf:Pick Leaf" }, leaf.Heard);
        leaf.Heard.Clear();
        root.gameObject.SendMessage("Hit", 3); // an int for a float parameter
        Assert.Equal("Root:Hit 3", root.Heard[^1]);
        mid.enabled = false;
        mid.gameObject.SendMessage("Die");
        Assert.Equal(new[] { "Mid:Pick Leaf", "Mid:Die" }, mid.Heard);
        leaf.gameObject.SetActive(false);
        leaf.gameObject.SendMessage("Die", SendMessageOptions.DontRequireReceiver);
        Assert.Empty(leaf.Heard);
        leaf.gameObject.SendMessage("Die");
        Assert.Contains("SendMessage Die has no receiver!", host.Log.Lines);
        int errors = host.Log.Entries.Count(e => e.Level == LogLevel.Error);
        root.gameObject.BroadcastMessage("Nobody", null, SendMessageOptions.DontRequireReceiver);
        Assert.Equal(errors, host.Log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    private sealed class Grumpy : Component
    {
        public void Die() => throw new InvalidOperationException("no");
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_other_receivers_still_hear()
    {
        var (host, root, _, _) = Chain();
        using var h = host;
        root.gameObject.AddComponent<Grumpy>();
        root.gameObject.AddComponent<Ear>();
        root.gameObject.SendMessage("Die");
        Assert.Single(root.Heard);
        Assert.Single(root.GetComponents<Ear>()[1].Heard);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("Grumpy.Die") && e.Text.Contains("'Root'"));
    }
}
