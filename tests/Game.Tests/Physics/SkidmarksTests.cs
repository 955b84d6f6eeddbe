/*
 * Checks the ring buffer of skid marks: what is stored, and which sections can still be joined to
 * the mark before them.
 */
using System.Numerics;
using Game.Physics;

namespace Game.Tests.Physics;

public sealed class SkidmarksTests
{
    [Fact]
    public void Zero_intensity_adds_nothing()
    {
        var marks = new Skidmarks();
        Assert.Equal(-1, marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 0f, -1));
        Assert.Equal(0, marks.numMarks);
    }

    [Fact]
    public void A_trail_wraps_the_ring_and_draws_only_sections_whose_predecessor_survives()
    {
        var marks = new Skidmarks { maxMarks = 8 };
        int last = -1;
        // Each mark names its predecessor. Indices keep counting past the ring size, and the slot
        // is the index modulo 8.
        for (int i = 0; i < 11; i++) last = marks.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, 0.5f, last);
        Assert.Equal(10, last);
        // Slots hold marks 8, 9, 10 (slots 0..2) and 3..7; the oldest joins are dropped first.
        Assert.True(marks.IsDrawn(0));
        Assert.True(marks.IsDrawn(2));
        // Mark 3 has lost its predecessor: mark 10 took over slot 2.
        Assert.False(marks.IsDrawn(3));
        Assert.True(marks.IsDrawn(5));
        int fresh = marks.AddSkidMark(new Vector3(5f, 0f, 0f), Vector3.UnitY, 2f, -1);
        Assert.Equal(11, fresh);
        // Mark 11 starts a trail, so it has nothing to join.
        Assert.False(marks.IsDrawn(fresh % 8));
    }
}
