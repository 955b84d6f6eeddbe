/*
 * Drives toggles through simulated taps in a UI test host and checks value, change events and
 * checkmark. Each test builds its widgets inside the Start callback, then taps at coordinates that
 * must land on them. One covers three toggles sharing a group, the other a lone toggle.
 */
using Platform;

namespace Platform.Tests.UI;

public sealed class UIToggleGroupTests
{
    [Fact]
    public void AGroupKeepsExactlyOneOn()
    {
        using var ui = new UITestHost();
        var toggles = new UIToggle[3];
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            for (int i = 0; i < 3; i++)
            {
                // Origins fall at x = 100, 250 and 400 with a width of 100, leaving gaps of 50, so
                // moving a widget means moving the taps below.
                toggles[i] = UIBuild.Add<UISprite>(root, "t" + i, new(100 + i * 150, 100), new(100, 50)).Owner.AddComponent<UIToggle>();
                toggles[i].Group = 7;
            }
        });
        toggles[0].Value = true;
        // Subscribing after the first toggle is switched on keeps that change out of the list.
        var changes = new List<string>();
        foreach (var t in toggles) t.Changed += (who, on) => changes.Add($"{who.Name}={on}");

        ui.Tap(280, 120);   // second on, first off
        ui.Tap(280, 120);   // clicking the one that is on keeps it on
        ui.Tap(430, 120);   // third on, second off

        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.Value));
        // Order matters: the old toggle reports off before the new one reports on, and the
        // repeated tap adds no entry.
        Assert.Equal(new[] { "t0=False", "t1=True", "t1=False", "t2=True" }, changes);
    }

    [Fact]
    public void AToggleOutsideAGroupFlipsAndShowsItsCheckmark()
    {
        using var ui = new UITestHost();
        UIToggle toggle = null!;
        UIWidget check = null!;
        ui.Start(() =>
        {
            var root = UIBuild.Root();
            var box = UIBuild.Add<UISprite>(root, "box", new(100, 100), new(50, 50));
            check = UIBuild.Add<UISprite>(box, "check", new(10, 10), new(30, 30));
            toggle = box.Owner.AddComponent<UIToggle>();
            toggle.Checkmark = check;
        });

        ui.Tap(120, 120);
        Assert.True(toggle.Value);
        Assert.Equal(1f, check.Alpha);
        ui.Tap(120, 120);
        Assert.False(toggle.Value);
        Assert.Equal(0f, check.Alpha);
    }
}
