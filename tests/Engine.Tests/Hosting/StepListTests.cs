using Saurclash.Engine.Hosting;
using Saurclash.Engine.Scene;

namespace Saurclash.Engine.Tests.Hosting;

/// <summary>The list keeps its components in wake order through leaving, joining again and the sweep of the destroyed.</summary>
public sealed class StepListTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Each step: "+N" wakes a new component with order N (goes last), "-N" takes N out, "=N" puts N back, "xN"
    /// destroys N, "sweep" drops the destroyed. Expected: the wake orders left, in list order.
    /// </summary>
    [Theory]
    [InlineData("+1 +2 +3 +4", "1 2 3 4")]
    [InlineData("+1 +2 +3 +4 -2 -4", "1 3")]
    [InlineData("+1 +2 +3 +4 -2 =2", "1 2 3 4")]
    [InlineData("+1 +2 +3 -1 -3 =3 =1", "1 2 3")]
    [InlineData("+1 +2 +3 =2 =2", "1 2 3")]
    [InlineData("+1 +2 +3 -2 -2", "1 3")]
    [InlineData("+1 +2 +3 +4 +5 x2 x4 sweep", "1 3 5")]
    [InlineData("+1 +2 +3 +4 +5 -3 x2 x4 sweep =3", "1 3 5")]
    [InlineData("+1 +2 +3 +4 +5 x1 x2 sweep -5 +6 =5 -3", "4 5 6")]
    public void Order_FollowsWakeOrder(string steps, string expected)
    {
        var list = new StepList();
        var made = new Dictionary<long, Marker>();
        foreach (string step in steps.Split(' '))
        {
            if (step == "sweep")
            {
                list.RemoveDestroyed();
                continue;
            }
            long order = long.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            switch (step[0])
            {
                case '+':
                    made[order] = new Marker { WakeOrder = order };
                    list.Add(made[order]);
                    break;
                case '-':
                    list.Leave(made[order]);
                    break;
                case '=':
                    list.Join(made[order]);
                    break;
                case 'x':
                    made[order].MoveTo(ComponentLifecycle.Destroyed);
                    break;
            }
        }
        var orders = new List<long>();
        for (int i = 0; i < list.Count; i++)
        {
            orders.Add(list[i].WakeOrder);
        }
        Assert.Equal(expected, string.Join(' ', orders));
    }

    /// <summary>A walk in progress (at index cursor) neither steps anything twice nor passes anything over when the list changes under it.</summary>
    [Theory]
    [InlineData(2, "-1", 1)]
    [InlineData(2, "-3", 1)]
    [InlineData(2, "-4", 2)]
    [InlineData(1, "=2", 2)]
    [InlineData(2, "=4", 2)]
    [InlineData(3, "=1", 4)]
    public void Cursor_StaysOnTheWalk(int cursor, string step, int expectedCursor)
    {
        var list = new StepList();
        var made = new Dictionary<long, Marker>();
        for (long order = 1; order <= 5; order++)
        {
            made[order] = new Marker { WakeOrder = order };
            list.Add(made[order]);
        }
        long changed = long.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
        if (step[0] == '=')
        {
            // Out before the walk starts; the cursor counts in the list without it.
            list.Leave(made[changed]);
        }
        Component walked = list[cursor];
        list.Cursor = cursor;
        if (step[0] == '-')
        {
            list.Leave(made[changed]);
        }
        else
        {
            list.Join(made[changed]);
        }
        Assert.Equal(expectedCursor, list.Cursor);
        if (step[0] == '=' || changed != walked.WakeOrder)
        {
            Assert.Same(walked, list[list.Cursor]);
        }
    }
}
