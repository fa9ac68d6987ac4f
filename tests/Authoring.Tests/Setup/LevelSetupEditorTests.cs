/*
 * Runs the operations of LevelSetup_Editor on small object trees and checks the components,
 * references, tags and log lines they leave. Each test builds its tree with Fixture, puts the
 * editor on the root through EditorOn and calls one operation, a chosen sequence or SetupAll.
 * Order matters: SetupKeys locks the Bolt and Hole components that exist when it runs and stores a
 * reference to one, so bolts and holes have to be set up before it. Several tests repeat an
 * operation to pin down what a second run replaces, adds or leaves alone.
 */
using Boltfall.Engine.Assets;
using Boltfall.Engine.Core;
using Boltfall.Engine.Rendering;
using Boltfall.Game.Board;
using Boltfall.Game.Common;
using Boltfall.Game.Mechanisms;
using Boltfall.Game.Mechanisms.Authoring;
using Key = Boltfall.Game.Mechanisms.Key;

namespace Boltfall.Authoring.Tests.Setup;

public class LevelSetupEditorTests
{
    private static LevelSetup_Editor EditorOn(SceneObject root) => root.AddComponent<LevelSetup_Editor>();

    /// <summary>
    /// The part of the name before the first space must be exactly "Bar", case included. "Bar
    /// extra" therefore counts, "Barn" does not, and " Bar" fails because its first word is empty.
    /// </summary>
    [Theory]
    [InlineData("Bar", true)]
    [InlineData("Bar (1)", true)]
    [InlineData("Bar extra", true)]
    [InlineData("Barn", false)]
    [InlineData("MyBar", false)]
    [InlineData("bar", false)]
    [InlineData("BAR (2)", false)]
    [InlineData(" Bar", false)]
    public void BarsAreFoundByTheFirstWordOfTheirName(string name, bool isBar)
    {
        var root = Fixture.Level(name);
        EditorOn(root).SetupBars();
        var obj = Fixture.Named(root, name);
        Assert.Equal(isBar, obj.GetComponent<Bar>() != null);
        Assert.Equal(isBar ? GameTags.Dropable : GameTags.Untagged, obj.Tag);
    }

    [Fact]
    public void TheSearchWalksDepthFirstWithInactiveObjectsButNotTheParentItself()
    {
        var root = Fixture.Level();
        // Giving the root a matching name shows that the search leaves out the parent it starts
        // from; otherwise "Key" would head the result.
        root.Name = "Key";
        var group = Fixture.Child(root, "Group", active: false);
        Fixture.Child(group, "Key (2)");
        Fixture.Child(root, "Key (3)", active: false);
        // This key is added last but found first: Board already exists when Fixture.Level returns,
        // so it stands before Group among the root's children and its subtree is walked first.
        Fixture.Child(Fixture.Named(root, "Board"), "Key (1)");

        var found = LevelSetup_Editor.getChilds(root.Transform, "Key").Select(o => o.Name);

        Assert.Equal(new[] { "Key (1)", "Key (2)", "Key (3)" }, found);
    }

    [Fact]
    public void EachOperationLogsTheObjectsItFetchesAndSetsUpInactiveOnesToo()
    {
        var root = Fixture.Level("Bolt (1)", "BoardHole (1)", "Bar (1)");
        Fixture.Child(root, "Key", active: false);
        var editor = EditorOn(root);

        var lines = Fixture.LogOf(editor.SetupAll);

        // The log also fixes the order of SetupAll: bolts, holes, bars, then keys. Moving keys
        // ahead of bolts or holes would leave them without fresh pieces to lock.
        Assert.Equal(new[] { "Fetched_Bolt (1)", "Fetched_BoardHole (1)", "Fetched_Bar (1)", "Fetched_Key" }, lines);
        Assert.NotNull(Fixture.Named(root, "Key").GetComponent<Key>());
    }

    [Fact]
    public void ABoltGetsItsHeadFromTheGrandchildOcTronAndItsPadlockFromItsLockedChild()
    {
        var root = Fixture.Level();
        var bolt = Fixture.Child(root, "Bolt (1)");
        var head = Fixture.Child(Fixture.Child(bolt, "Head"), "oc_tron");
        // With two matching heads the later one wins, which the assertion on lastHead relies on.
        var lastHead = Fixture.Child(Fixture.Child(bolt, "Head (2)"), "oc_tron");
        Fixture.Child(head, "oc_tron"); // a great-grandchild is not the head
        // The padlock is inactive and must still be stored in lockSprite; its active state matters
        // to the keys, not to this reference.
        var padlock = Fixture.Padlock(bolt, active: false);

        EditorOn(root).SetupBolts();

        var wired = bolt.GetComponent<Bolt>()!;
        Assert.Same(lastHead, wired.boltMesh);
        Assert.Same(padlock, wired.lockSprite);
    }

    [Fact]
    public void SetUpReplacesTheComponentSoHandSetValuesAreLost()
    {
        var root = Fixture.Level();
        var hole = Fixture.Child(root, "BoardHole (1)");
        var old = hole.AddComponent<Hole>();
        old.lockStatus = LockStatus.AdUnlock;
        old.interactableType = InteractableType.Hole;

        EditorOn(root).SetupHole();

        // The component has to be fetched again, because the set-up destroys the old Hole and adds
        // a new one with default values. A reference taken before the call points to the destroyed
        // one.
        var fresh = hole.GetComponent<Hole>()!;
        Assert.NotSame(old, fresh);
        Assert.True(old.IsDestroyed);
        Assert.Single(hole.GetComponents<Hole>());
        Assert.Equal(LockStatus.Unlocked, fresh.lockStatus);
        // A new Hole starts with the type Bolt, so a level that needs Hole has to set it after the
        // set-up, as authored values do.
        Assert.Equal(InteractableType.Bolt, fresh.interactableType);
    }

    [Fact]
    public void KeysLockEveryPieceWithAnActivePadlockAndOpenTheLastOne()
    {
        var root = Fixture.Level();
        var bolt = Fixture.Child(root, "Bolt (1)");
        Fixture.Padlock(bolt, active: true);
        var hole = Fixture.Child(root, "BoardHole (1)");
        Fixture.Padlock(hole, active: true);
        var spare = Fixture.Child(root, "BoardHole (2)");
        Fixture.Padlock(spare, active: false);
        var key = Fixture.Child(root, "Key");
        var editor = EditorOn(root);
        editor.SetupBolts();
        editor.SetupHole();

        var lines = Fixture.LogOf(editor.SetupKeys);

        // There is one "Found" line for each active padlock, here the bolt's and the first hole's.
        // The spare hole's inactive padlock adds none, and that hole stays unlocked.
        Assert.Equal(new[] { "Fetched_Key", "Found Locked Object: Locked", "Found Locked Object: Locked" }, lines);
        Assert.Equal(LockStatus.Locked, bolt.GetComponent<Bolt>()!.lockStatus);
        Assert.Equal(LockStatus.Locked, hole.GetComponent<Hole>()!.lockStatus);
        Assert.Equal(LockStatus.Unlocked, spare.GetComponent<Hole>()!.lockStatus);
        // A key holds a single interactable while it locks several pieces, so the last piece found
        // is the one it keeps: the hole, not the bolt.
        Assert.Same(hole.GetComponent<Hole>(), key.GetComponent<Key>()!.interactable);
    }

    [Fact]
    public void ALaterHoleSetUpUndoesTheLocksTheKeysSet()
    {
        var root = Fixture.Level();
        var hole = Fixture.Child(root, "BoardHole (1)");
        Fixture.Padlock(hole, active: true);
        var key = Fixture.Child(root, "Key");
        var editor = EditorOn(root);
        editor.SetupHole();
        editor.SetupKeys();
        Assert.Equal(LockStatus.Locked, hole.GetComponent<Hole>()!.lockStatus);

        // Running this alone replaces the Hole that SetupKeys locked. The new one starts unlocked
        // and the key still refers to the destroyed one, so SetupKeys has to follow any repeat of
        // SetupHole.
        editor.SetupHole();

        Assert.Equal(LockStatus.Unlocked, hole.GetComponent<Hole>()!.lockStatus);
        Assert.True(key.GetComponent<Key>()!.interactable!.IsDestroyed);
    }

    [Fact]
    public void EverySetUpAddsOneMoreBombToEachBombChildAndTheBarKeepsTheFirst()
    {
        var root = Fixture.Level();
        var bar = Fixture.Child(root, "Bar (1)");
        var bombChild = Fixture.Child(bar, "Bomb");
        var authored = bombChild.AddComponent<Bomb>();
        authored.BlastRadius = 4f;
        Fixture.Child(bar, "Spark");
        var editor = EditorOn(root);

        editor.SetupBars();
        // The authored bomb is kept and one is added at each run, so the count goes from 1 to 2
        // and then to 3.
        Assert.Equal(2, bombChild.GetComponents<Bomb>().Count);
        editor.SetupBars();
        Assert.Equal(3, bombChild.GetComponents<Bomb>().Count);

        var wired = bar.GetComponent<Bar>()!;
        Assert.True(wired.hasBomb);
        // The Bar takes the first Bomb on the child, so the authored blast radius of 4 stays in
        // use however many are added behind it.
        Assert.Same(authored, wired.bomb);
    }

    [Fact]
    public void RunningBoltsHolesAndKeysTwiceGivesTheSameTemplate()
    {
        var root = Fixture.Level();
        var bolt = Fixture.Child(root, "Bolt (1)");
        Fixture.Child(Fixture.Child(bolt, "Head"), "oc_tron");
        Fixture.Padlock(bolt, active: true);
        Fixture.Child(root, "Key (1)");
        var editor = EditorOn(root);
        // SetupBars is left out of the sequence, since it adds a Bomb to a bomb child at each run
        // and so does not repeat cleanly. The second SetupBolts resets the bolt to unlocked, and
        // SetupKeys must lock it again for the texts to match.
        void All()
        {
            editor.SetupBolts();
            editor.SetupHole();
            editor.SetupKeys();
        }

        All();
        var once = TemplateWriter.Write(root);
        All();

        Assert.Equal(once, TemplateWriter.Write(root));
    }

    [Fact]
    public void ATemplateWithoutAnyKindIsLeftUnchangedAndNothingIsLogged()
    {
        // These are near misses: "Hole" is not "BoardHole", and "Keyhole" does not have "Key" as
        // its whole first word.
        var root = Fixture.Level("Plank", "Hole", "Screw (1)", "Keyhole");
        var editor = EditorOn(root);
        // The text is taken after the editor is added, so that component's presence cannot account
        // for a difference.
        var before = TemplateWriter.Write(root);

        var lines = Fixture.LogOf(editor.SetupAll);

        Assert.Empty(lines);
        Assert.Equal(before, TemplateWriter.Write(root));
    }
}
