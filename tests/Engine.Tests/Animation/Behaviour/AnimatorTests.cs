/*
 * Checks the animator's store of float, bool and trigger parameters, which can be reached by name
 * or by an integer slot. Names are compared by their characters, and the three kinds are kept
 * apart even when they share a name. A slot is asked for once by name and then reads and writes
 * the same value as that name. Triggers differ from bools in that consuming one clears it.
 */
using Saurclash.Engine.Animation;

namespace Saurclash.Engine.Tests.Animation.Behaviour;

public sealed class AnimatorTests
{
    [Fact]
    public void Parameters_NameSpelledAnew_ReachTheSameValue()
    {
        var anim = new Animator();
        anim.SetFloat("horizontal speed", 3.5f);
        anim.SetBool("on ground", true);
        anim.SetTrigger("attack");

        // Names made at run time are other strings with the same characters.
        string speed = string.Concat("horizontal ", "speed");
        // Building the string from its characters gives a new object, so a lookup that compared
        // references would miss the value stored under the literal.
        string ground = new([.. "on ground"]);
        string attack = string.Concat("att", "ack");
        Assert.Equal(3.5f, anim.GetFloat(speed));
        Assert.True(anim.GetBool(ground));
        Assert.True(anim.ConsumeTrigger(attack));
        // The trigger was consumed through the other spelling, so this must find it already
        // cleared.
        Assert.False(anim.ConsumeTrigger("attack"));

        anim.SetFloat(speed, 7f);
        Assert.Equal(7f, anim.GetFloat("horizontal speed"));
    }

    /// <summary>
    /// Forty names per kind, with values that follow from the index, would expose entries that
    /// overwrite one another. For i = 9 the float is 4.5, the bool is true and the trigger was
    /// never set.
    /// </summary>
    [Fact]
    public void Parameters_ManyOfEachKind_KeepTheirOwnValues()
    {
        var anim = new Animator();
        for (int i = 0; i < 40; i++)
        {
            anim.SetFloat($"f{i}", i * 0.5f);
            anim.SetBool($"b{i}", i % 3 == 0);
            if (i % 2 == 0)
            {
                anim.SetTrigger($"t{i}");
            }
        }
        for (int i = 0; i < 40; i++)
        {
            Assert.Equal(i * 0.5f, anim.GetFloat($"f{i}"));
            Assert.Equal(i % 3 == 0, anim.GetBool($"b{i}"));
            Assert.Equal(i % 2 == 0, anim.IsTriggerSet($"t{i}"));
        }
        // A float, a bool and a trigger of one name are three parameters.
        anim.SetFloat("x", 2f);
        anim.SetBool("x", true);
        Assert.False(anim.IsTriggerSet("x"));
        Assert.Equal(2f, anim.GetFloat("x"));
    }

    /// <summary>
    /// Covers both ways of being unset: "b" was never used at all, while "a" exists only as a float
    /// and must not show up as a bool or trigger.
    /// </summary>
    [Fact]
    public void Parameters_NeverSet_ReadAsZeroFalseAndUnset()
    {
        var anim = new Animator();
        anim.SetFloat("a", 1f);
        Assert.Equal(0f, anim.GetFloat("b"));
        Assert.False(anim.GetBool("a"));
        Assert.False(anim.IsTriggerSet("a"));
        Assert.False(anim.ConsumeTrigger("a"));
        anim.SetTrigger("a");
        anim.ResetTrigger("a");
        Assert.False(anim.ConsumeTrigger("a"));
    }

    [Fact]
    public void Slots_ReachTheSameValuesAsTheirNames()
    {
        var anim = new Animator();
        anim.SetFloat("horizontal speed", 3f);
        anim.SetBool("on ground", true);
        int speed = anim.FloatSlot(string.Concat("horizontal ", "speed"));
        int ground = anim.BoolSlot("on ground");
        // This trigger has not been set yet; asking for its slot must not set it, and a later set
        // by name must be visible through the slot.
        int attack = anim.TriggerSlot("attack");

        Assert.Equal(3f, anim.GetFloat(speed));
        Assert.True(anim.GetBool(ground));
        Assert.False(anim.IsTriggerSet(attack));

        anim.SetFloat(speed, 5f);
        anim.SetBool(ground, false);
        anim.SetTrigger("attack");
        Assert.Equal(5f, anim.GetFloat("horizontal speed"));
        Assert.False(anim.GetBool("on ground"));
        Assert.True(anim.ConsumeTrigger(attack));
        Assert.False(anim.IsTriggerSet("attack"));
        // Consuming through the slot cleared the one shared value, so neither the name nor the
        // slot may yield it again.
        Assert.False(anim.ConsumeTrigger(attack));
    }

    [Fact]
    public void Slots_OfNewNames_ReadAsNeverSetAndLeaveTheOthersAlone()
    {
        var anim = new Animator();
        anim.SetFloat("a", 1f);
        anim.SetBool("a", true);

        // The repeated "b" must get its first slot back, while "c" gets another. Handing out slots
        // must also leave the value stored under "a" untouched.
        int[] floats = [anim.FloatSlot("b"), anim.FloatSlot("c"), anim.FloatSlot("b")];
        int bools = anim.BoolSlot("b");
        int triggers = anim.TriggerSlot("b");

        Assert.Equal(floats[0], floats[2]);
        Assert.NotEqual(floats[0], floats[1]);
        Assert.Equal(0f, anim.GetFloat(floats[0]));
        Assert.Equal(0f, anim.GetFloat("c"));
        Assert.False(anim.GetBool(bools));
        Assert.False(anim.ConsumeTrigger(triggers));
        Assert.Equal(1f, anim.GetFloat("a"));
        Assert.True(anim.GetBool("a"));
    }

    /// <summary>
    /// With one float and one bool name registered, slot 1 is the first one past the end; -1 and 16
    /// lie further out. No trigger name exists, so any trigger slot is refused. Writing is checked
    /// as well as reading.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(16)]
    public void Slots_NotHandedOut_AreRefused(int slot)
    {
        var anim = new Animator();
        anim.FloatSlot("only");
        anim.BoolSlot("only");

        Assert.Throws<ArgumentOutOfRangeException>(() => anim.GetFloat(slot));
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.SetBool(slot, true));
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.ConsumeTrigger(slot));
    }
}
