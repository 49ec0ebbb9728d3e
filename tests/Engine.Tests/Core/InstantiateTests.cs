/*
 * Checks what World.Instantiate carries over from a template or scene object to its copy.
 * References to objects and components inside the copied tree must lead to their counterparts in
 * the copy, while those to anything outside stay as they are. Squad and Weapon hold such
 * references as single fields, lists and arrays, and Weapon counts its shots so that a button's
 * calls can be traced. The other tests cover plain state such as tag, layer and scale, and the
 * material each copy gets for itself.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Holds the shapes a reference can take: a list of objects, an array of transforms, a list of
    /// its own type and single components. Offsets adds an array of plain values.
    /// </summary>
    private sealed class Squad : Component
    {
        public List<GameObject> Members = new();
        public Transform[] Points = Array.Empty<Transform>();
        public List<Squad> Peers = new();
        public Squad? Partner;
        public Weapon? Gun;
        public Vector3[] Offsets = Array.Empty<Vector3>();
    }

    private sealed class Weapon : Component
    {
        public Squad? Owner;
        public GameObject? Muzzle;
        public int Shots;
        public void Fire() => Shots++;
    }

    [Fact]
    public void Lists_arrays_nested_children_and_mutual_references_point_into_the_copy()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // Not under the template, so each reference to it must come out of the copy unchanged.
        var outsider = w.CreateObject("Outsider");
        var tpl = w.CreateTemplate("Unit");
        // Builds the chain Unit/Arm/Hand/Muzzle, so that references have to be matched several
        // levels down and not just among direct children.
        var arm = w.CreateTemplate("Arm"); arm.transform.SetParent(tpl.transform, false);
        var hand = w.CreateTemplate("Hand"); hand.transform.SetParent(arm.transform, false);
        var muzzle = w.CreateTemplate("Muzzle"); muzzle.transform.SetParent(hand.transform, false);
        var squad = tpl.AddComponent<Squad>();
        // Two components of one type on the same object: matching by type alone could not tell
        // squad from second.
        var second = tpl.AddComponent<Squad>();
        var gun = hand.AddComponent<Weapon>();
        gun.Owner = squad; gun.Muzzle = muzzle;
        // The two squads refer to each other, and squad and gun do too. Whichever is copied first
        // refers to one whose copy has yet to be filled in.
        squad.Gun = gun; squad.Partner = second; second.Partner = squad;
        squad.Members = new List<GameObject> { arm, outsider, muzzle };
        squad.Points = new[] { hand.transform, outsider.transform };
        squad.Peers = new List<Squad> { second };
        squad.Offsets = new[] { new Vector3(1, 2, 3) };

        var copy = w.Instantiate(tpl, Vector3.Zero, Quaternion.Identity, null);
        var cArm = copy.transform.Find("Arm")!;
        var cHand = copy.transform.Find("Arm/Hand")!;
        var cMuzzle = copy.transform.Find("Arm/Hand/Muzzle")!.gameObject;
        // Comes back in the order of adding, so cs[0] is the copy of squad and cs[1] that of
        // second.
        var cs = copy.GetComponents<Squad>();
        var cGun = cHand.GetComponent<Weapon>()!;

        Assert.NotSame(squad, cs[0]);
        Assert.Same(cs[1], cs[0].Partner);
        Assert.Same(cs[0], cs[1].Partner);
        Assert.Same(cGun, cs[0].Gun);
        Assert.Same(cs[0], cGun.Owner);
        Assert.Same(cMuzzle, cGun.Muzzle);
        // One list mixes both cases: arm and muzzle are exchanged for the copies, the outsider
        // stays, and the order is kept.
        Assert.Equal(new[] { cArm.gameObject, outsider, cMuzzle }, cs[0].Members);
        Assert.Equal(new[] { cHand, outsider.transform }, cs[0].Points);
        Assert.Equal(new[] { cs[1] }, cs[0].Peers);
        // The array itself must be new even though its values are equal; a shared one would let a
        // change in a copy reach the template.
        Assert.NotSame(squad.Offsets, cs[0].Offsets);
        Assert.Equal(squad.Offsets, cs[0].Offsets);
        // the template is untouched
        Assert.Same(arm, squad.Members[0]);
        Assert.Same(gun, squad.Gun);
        // The template's parts are not active in the hierarchy, and that must not pass to the
        // copy.
        Assert.True(cMuzzle.activeInHierarchy);
        Assert.False(muzzle.activeInHierarchy);
    }

    [Fact]
    public void A_button_of_a_copy_calls_the_copied_components_and_keeps_calls_to_outside_ones()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var outside = w.CreateObject("Scoreboard").AddComponent<Weapon>();
        var tpl = w.CreateTemplate("Row");
        var gun = tpl.AddComponent<Weapon>();
        var buttonObject = w.CreateTemplate("Buy"); buttonObject.transform.SetParent(tpl.transform, false);
        var button = buttonObject.AddComponent<Button>();
        // Two calls on one event, one to a component in the copied tree and one outside it. A
        // click on the copy must reach the copied gun and the original outside one.
        button.onClick.Bind(gun, nameof(Weapon.Fire)).Bind(outside, nameof(Weapon.Fire));

        var copy = w.Instantiate(tpl, null, null, null);
        var copiedButton = copy.transform.Find("Buy")!.GetComponent<Button>()!;
        Assert.NotSame(button.onClick, copiedButton.onClick);
        Assert.True(copiedButton.Click());
        Assert.Equal(1, copy.GetComponent<Weapon>()!.Shots);
        // A binding that still led to the template's gun would have counted the shot here.
        Assert.Equal(0, gun.Shots);
        Assert.Equal(1, outside.Shots);
    }

    [Fact]
    public void A_copy_of_a_scene_object_is_a_sibling_copy_that_wakes_and_the_original_keeps_its_state()
    {
        using var host = TestHosts.With((w, s) => { });
        var w = host.World;
        var original = w.CreateObject("Crate");
        original.tag = "Destroy"; original.layer = 9;
        original.transform.localScale = new Vector3(2, 2, 2);
        var weapon = original.AddComponent<Weapon>();
        weapon.Shots = 4;
        weapon.enabled = false;
        // Only a position is given. The null arguments leave the rest to the original, and the
        // scale of 2 must survive the new position.
        var copy = w.Instantiate(original, new Vector3(3, 0, 0), null, null);
        Assert.Equal("Destroy", copy.tag);
        Assert.Equal(9, copy.layer);
        Assert.Equal(new Vector3(2, 2, 2), copy.transform.localScale);
        Assert.Equal(new Vector3(3, 0, 0), copy.transform.position);
        var cw = copy.GetComponent<Weapon>()!;
        Assert.Equal(4, cw.Shots);
        Assert.False(cw.enabled);
        // The tag search finds the original and the copy, so the copy is known to the scene and
        // not merely a loose object.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Destroy").Length);
        Assert.Same(host.World.Scenes.ActiveScene, copy.scene);
    }

    [Fact]
    public void Each_copy_gets_its_own_material()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var tpl = w.CreateTemplate("Zombie");
        var skin = tpl.AddComponent<MeshRenderer>(r => r.material = new Material(Color.Hex("#4C7A3A")) { emissive = Color.Hex("#101010") });
        var a = w.Instantiate(tpl, null, null, null).GetComponent<MeshRenderer>()!;
        var b = w.Instantiate(tpl, null, null, null).GetComponent<MeshRenderer>()!;
        // If the material were shared, this would also recolour the template and the other copy,
        // and with them every zombie made later.
        a.color = Color.Hex("#FF0000"); // a hit flash on one of them
        Assert.Equal(Color.Hex("#4C7A3A"), skin.color);
        Assert.Equal(Color.Hex("#4C7A3A"), b.color);
        Assert.Equal(Color.Hex("#101010"), b.material.emissive);
        // Only the material is separate; the mesh is still the one shared box.
        Assert.Same(MeshDescriptor.Box, b.mesh);
    }
}
