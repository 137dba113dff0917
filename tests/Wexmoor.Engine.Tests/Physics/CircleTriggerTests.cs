/*
 * Checks when circle triggers report entering and leaving each other, and in which order. Body
 * places a named trigger on the x axis with a Recorder beside it, and the recorders write to one
 * shared list, so a test can compare the exact sequence across objects. In that list "Star+Word"
 * means that Star heard Word enter, and "Star-Word" that it heard Word leave. Contacts are
 * evaluated during game.Step, so a move or a switch shows no effect until the next step. Within a
 * pair, the trigger that was enabled earlier hears first.
 */
using System.Numerics;
using Wexmoor.Engine;

namespace Wexmoor.Engine.Tests.Physics;

public class CircleTriggerTests
{
    private readonly Game game;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this list and the game
    /// start fresh every time.
    /// </summary>
    private readonly List<string> heard = [];

    public CircleTriggerTests()
    {
        game = new Game();
        game.Boot();
        game.Step();
    }

    /// <summary>
    /// With the default radius of 50, two bodies overlap when their centres are less than 100
    /// apart.
    /// </summary>
    private CircleTrigger Body(string name, float x, float radius = 50)
    {
        var go = game.Scene.CreateObject(name);
        go.RectTransform!.AnchoredPosition = new Vector2(x, 0);
        var trigger = go.AddComponent<CircleTrigger>();
        trigger.Radius = radius;
        go.AddComponent<Recorder>().Heard = heard;
        return trigger;
    }

    private static void MoveTo(CircleTrigger t, float x) => t.RectTransform!.AnchoredPosition = new Vector2(x, 0);

    [Fact]
    public void MovingTogetherEntersBothSidesOnceAndMovingApartExitsThem()
    {
        var star = Body("Star", -300);
        var word = Body("Word", 300);
        game.Step();
        // Steps of 40 bring Star from 180, still 120 away from Word, to 220, where the distance is
        // 80 and the pair enters. The steps at 260 and 300 keep the overlap and must not report it
        // again.
        for (float x = -300; x <= 300; x += 40)
        {
            MoveTo(star, x);
            game.Step();
            if (x == -220) Assert.Empty(heard);
        }
        Assert.Equal(["Star+Word", "Word+Star"], heard);

        // The distance is now 99, just below the radii's sum of 100, so the contact holds and
        // nothing new is heard.
        MoveTo(star, 201);
        game.Step();
        Assert.Equal(2, heard.Count);
        MoveTo(star, 200); // edges touching no longer overlap
        game.Step();

        Assert.Equal(["Star+Word", "Word+Star", "Star-Word", "Word-Star"], heard);
    }

    [Fact]
    public void EveryListenerOnTheObjectHearsAndDisabledOnesDoNot()
    {
        var star = Body("Star", 0);
        var second = star.GameObject.AddComponent<Recorder>();
        second.Heard = heard;
        var off = star.GameObject.AddComponent<Recorder>();
        off.Heard = heard;
        off.Enabled = false;
        Body("Word", 10);
        game.Step();

        // Star's two enabled recorders each report the same enter, Word's reports once, and the
        // disabled one stays silent.
        Assert.Equal(["Star+Word", "Star+Word", "Word+Star"], heard);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void DisabledTriggerNeverEnters(string how)
    {
        var parent = game.Scene.CreateObject("Rack");
        var star = Body("Star", 0);
        star.GameObject.SetParent(parent);
        switch (how)
        {
            case "component": star.Enabled = false; break;
            case "object": star.GameObject.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        Body("Word", 20);
        game.Step(5);
        Assert.Empty(heard);

        // All three switches are turned on whatever the case; for the two that were not turned off
        // this changes nothing.
        star.Enabled = true;
        star.GameObject.SetActive(true);
        parent.SetActive(true);
        game.Step();
        Assert.Equal(["Word+Star", "Star+Word"], heard); // Star now comes later in the enable order
    }

    [Fact]
    public void DisablingDuringAnOverlapExitsSilentlyAndEnablingEntersAgain()
    {
        var star = Body("Star", 0);
        Body("Word", 20);
        game.Step();
        heard.Clear();

        star.Enabled = false;
        game.Step(3);
        // Neither side hears an exit when a trigger is disabled, so a listener that counts
        // overlaps cannot rely on enters and exits to balance.
        Assert.Empty(heard);

        star.Enabled = true;
        game.Step();
        Assert.Equal(["Word+Star", "Star+Word"], heard); // re-enabled, Star is now the later trigger
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyedTriggerDuringAnOverlapIsDroppedWithoutErrors(bool wholeObject)
    {
        var star = Body("Star", 0);
        var word = Body("Word", 20);
        game.Step();
        heard.Clear();

        // Destroying only the component leaves the object and its Recorder alive, yet the outcome
        // must be the same as when the whole object goes.
        if (wholeObject) star.GameObject.Destroy();
        else star.Destroy();
        game.Step(3);

        Assert.Empty(heard);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
        // Only Word's trigger is still registered, and the contact went with Star, so no later
        // step can report a destroyed partner.
        Assert.Equal(1, game.Triggers.Count);
        Assert.Equal(0, game.Triggers.ContactCount);

        Body("Star2", 10);
        game.Step();
        // Word must still work after losing its partner: it enters with a newcomer as usual.
        Assert.Equal(["Word+Star2", "Star2+Word"], heard);
        Assert.True(word.IsActiveAndEnabled);
    }

    [Fact]
    public void ListenerThatSwitchesItsTriggerOffStopsItsLaterEnters()
    {
        var star = Body("Star", 0);
        star.GameObject.AddComponent<SelfDestroyer>();
        Body("Word", 60);
        Body("Noun", -60); // overlaps Star only
        game.Step(3);

        // Star hears Word first, and its second listener then switches the trigger off. Word still
        // gets its half of that pair, but the pair with Noun is dropped for both sides. Word and
        // Noun are 120 apart and never touch.
        Assert.Equal(["Star+Word", "Word+Star"], heard);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void BothFiltersMustAcceptAPair()
    {
        const int Words = 2;
        var star = Body("Star", 0);
        star.Filter = other => other.Layer == Words;
        var verb = Body("Verb", 30);
        verb.Layer = Words;
        Body("Spark", -30);
        var picky = Body("Picky", 0);
        picky.Layer = Words;
        picky.Filter = _ => false;
        game.Step();

        // All four circles overlap, so only the filters decide. Star refuses Spark, whose layer is
        // not Words, and Picky refuses everyone, even Star, which would accept it. That leaves
        // Star with Verb and Verb with Spark, which have no filters of their own.
        Assert.Equal(["Star+Verb", "Verb+Star", "Verb+Spark", "Spark+Verb"], heard);
    }

    [Fact]
    public void TriggersOfOneObjectNeverPair()
    {
        var star = Body("Star", 0);
        star.GameObject.AddComponent<CircleTrigger>();
        // Both circles sit on the same object, so its own recorder would hear an enter if they
        // were paired.
        game.Step(2);
        Assert.Empty(heard);
    }

    [Fact]
    public void RadiusAndOffsetFollowTheObjectsScaleAndRotation()
    {
        // Unrotated and unscaled, the offset would put Star's circle exactly on Word, so the
        // silence after the first step is due to the parent's rotation alone.
        var star = Body("Star", 0, radius: 10);
        star.Offset = new Vector2(100, 0);
        Body("Word", 100, radius: 5);
        var parent = game.Scene.CreateObject("Rack");
        star.GameObject.SetParent(parent);
        parent.Transform.LocalRotation = 90; // the offset now points up, away from Word
        game.Step();
        Assert.Empty(heard);

        parent.Transform.LocalRotation = 0;
        parent.Transform.LocalScale = new Vector3(3, 3, 1); // centre at 300, radius 30
        game.Step();
        Assert.Empty(heard);
        star.Offset = new Vector2(40, 0);                   // centre at 120: 20 from Word, radii 30 + 5
        game.Step();
        Assert.Equal(["Star+Word", "Word+Star"], heard);
    }

    /// <summary>
    /// Writes what it hears to a list that Body replaces with the shared one. A Recorder added
    /// directly has to be given that list too, or its entries stay in its own.
    /// </summary>
    private sealed class Recorder : Component, ITriggerListener
    {
        public List<string> Heard { get; set; } = [];

        public void OnTriggerEnter(CircleTrigger other) => Heard.Add(Name + "+" + other.Name);

        public void OnTriggerExit(CircleTrigger other) => Heard.Add(Name + "-" + other.Name);
    }

    /// <summary>
    /// Switches off the trigger on its own object from inside the callback, while contacts are
    /// still being reported; the component itself stays.
    /// </summary>
    private sealed class SelfDestroyer : Component, ITriggerListener
    {
        public void OnTriggerEnter(CircleTrigger other) => GetComponent<CircleTrigger>()!.Enabled = false;

        public void OnTriggerExit(CircleTrigger other)
        {
        }
    }
}
