/*
 * Tests the garage's car carousel: stepping between cars, the lock and its hint, buying, backing
 * out, and what the stats panel shows. Most tests build a GarageHost, walk the menus to car
 * selection, set the second car's locked and purchased flags, and then step to it, because the
 * step acts on those flags. Results are read from the cars present in the scene, the UI labels and
 * the stored preferences. Tests about saving open a second host on the same directory after the
 * first is disposed.
 */
using System.Numerics;
using Game.Cars;
using Game.Core;
using Game.Garage;
using Game.Garage.Menus;
using Platform;

namespace Game.Tests.Garage;

public sealed class CarSelectionTests
{
    /// <summary>
    /// A fresh garage starts on First at index 0, and one LoadNextCar from there reaches Second,
    /// which is why the tests take a single step.
    /// </summary>
    const string First = "BMW_M3_E92_Coupe", Second = "Mustang_Boss";

    /// <summary>
    /// Goes through the menu states in the order a player would, so that a later BackStep has level
    /// selection to return to. The two steps at the end let the screen settle before a test acts on
    /// it.
    /// </summary>
    static void ToCarSelection(GarageHost g)
    {
        GlobalManager.instance!.SetGameMode(EGameMode.SinglePlayer);
        g.UI.LoadChapters();
        g.UI.LoadLevelSelection(null);
        g.UI.SelectLevel(1, false);
        g.Step(2);
    }

    /// <summary>
    /// Needed before checking the final car or its position, because while a switch runs both the
    /// old and the new car are in the scene. It fails the test if the switch has not ended within
    /// 600 steps.
    /// </summary>
    static void FinishSwitch(GarageHost g) => Assert.True(g.Host.StepUntil(() => !g.Carousel.switchInProgress, 600));

    static Car[] CarsOnShow() => SceneObject.FindObjectsOfType<Car>();

    /// <summary>
    /// The last row steps back by more than a full round: 0 - 11 is -11, whose remainder in C# is
    /// -1, and that must still come out as index 9 and not as a negative one.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 0)]
    [InlineData(0, -1, 9)]
    [InlineData(4, 1, 5)]
    [InlineData(0, -11, 9)]
    public void SteppingWrapsAroundTheTenCars(int from, int step, int to) => Assert.Equal(to, CarSelection.Wrap(from + step, 10));

    [Fact]
    public void ASwitchRollsTheNextCarExactlyOntoTheSpotAndIgnoresStepsUntilItEnds()
    {
        using var g = new GarageHost();
        ToCarSelection(g);
        var c = g.Carousel;
        // Car 9 is unlocked first because a locked car is not built, and then nothing would roll
        // in. Stepping back from index 0 wraps round to it.
        c.playerCarCollectionInfo!.SetCarLockedState(CarManager.cars[9], false);
        c.LoadPrevCar();
        g.Step();
        // Both calls arrive while the first switch is still running. The index stays at 9, and the
        // two cars counted are the one leaving and the one arriving.
        c.LoadPrevCar();
        c.LoadNextCar();
        Assert.Equal(9, c.selectedCarIndex);
        Assert.Equal(2, CarsOnShow().Length);
        // the driving keys reach no shown car
        g.Host.Engine.Input.SetKey(Key.W, true);
        FinishSwitch(g);
        g.Host.Engine.Input.SetKey(Key.W, false);
        var car = Assert.Single(CarsOnShow());
        Assert.StartsWith(CarManager.cars[9], car.Owner.Name);
        Assert.Equal(c.spawnPosition!.Transform.Position, car.Transform.Position);
        Assert.Same(car, g.UI.selectedCar);
    }

    [Fact]
    public void ALockedCarBuildsNothingAndHidesTheRaceControls()
    {
        using var g = new GarageHost();
        ToCarSelection(g);
        var c = g.Carousel;
        c.playerCarCollectionInfo!.SetCarLockedState(Second, true);
        c.LoadNextCar();
        g.Step();
        Assert.Equal("LOCKED", c.buyButtonLabel!.Text);
        Assert.False(c.buyButton!.IsEnabled);
        Assert.True(c.lockIcon!.ActiveSelf);
        // the lock says how to open it, from the seeded catalogue: the Mustang is race 5's prize, then bought
        Assert.True(c.unlockRaceLabel!.Owner.ActiveInHierarchy && c.unlockPriceLabel!.Owner.ActiveInHierarchy);
        Assert.Equal("WIN RACE 5 TO UNLOCK", c.unlockRaceLabel.Text);
        Assert.Equal("THEN BUY IT FOR 9000", c.unlockPriceLabel.Text);
        Assert.False(c.raceButton!.ActiveSelf);
        Assert.Equal(First, PreferenceManager.SelectedCar);
        // Three seconds leave time for a delayed build to show up, so the absence of the car is
        // checked after the wait and not just in the first frame.
        g.Wait(3f);
        Assert.DoesNotContain(CarsOnShow(), car => car.Owner.Name.StartsWith(Second));
    }

    [Theory]
    [InlineData(12, 16000, "WIN RACE 12 TO UNLOCK", "THEN BUY IT FOR 16000")]
    [InlineData(57, 0, "WIN RACE 57 TO UNLOCK", "")]
    // a catalogue entry locked without a race to win names none rather than a race 0
    [InlineData(0, 9000, "", "")]
    public void TheUnlockHintNamesTheRaceThenThePrice(int race, int price, string raceText, string priceText) =>
        Assert.Equal((raceText, priceText), CarSelection.UnlockHint(race, price));

    /// <summary>
    /// The first rows sit on the border: 9000 buys a car at 9000 and leaves 0, while 8999 buys
    /// nothing. The balance of 3,000,000,000 is above what an int holds, so the sum must be done in
    /// long. The last row owns the car already and keeps its 100.
    /// </summary>
    public static TheoryData<long, long, bool, long, bool, string, bool> Purchases => new()
    {
        // balance, price, owned before, balance after, owned after, selected car after, "OOPS" shown
        { 9500, 9000, false, 500, true, Second, false },
        { 9000, 9000, false, 0, true, Second, false },
        { 8999, 9000, false, 8999, false, First, true },
        { 3_000_000_000, 9000, false, 2_999_991_000, true, Second, false },
        { 100, 9000, true, 100, true, Second, false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyingTakesThePriceOnlyWhenTheCashIsThere(long balance, long price, bool owned, long after, bool ownedAfter, string selected, bool oops)
    {
        var dir = Path.Combine(Path.GetTempPath(), "garage-buy-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var g = new GarageHost(dir))
            {
                ToCarSelection(g);
                var c = g.Carousel;
                var info = c.playerCarCollectionInfo!;
                info.SetCarLockedState(Second, false);
                info.SetCarPurchaseState(Second, owned);
                // Written into the collection before the step to the car, so that the purchase
                // uses the row's price and not the one from the catalogue.
                GameJson.SetMember(info.JCarCollectionList, Second, "price", GameJson.Value((int)price));
                PreferenceManager.bankBalance = balance;
                c.LoadNextCar();
                FinishSwitch(g);
                c.BuyCar();
                g.Step();
                Assert.Equal(after, PreferenceManager.bankBalance);
                Assert.Equal(ownedAfter, info.GetCarPurchaseState(Second));
                Assert.Equal(selected, PreferenceManager.SelectedCar);
                Assert.Equal(oops, g.UI.uiState == UIState.DialogScreen && g.UI.dialogManger!.headerLabel!.Text == "OOPS");
                // The cash label is compared just for rows where money changed hands; the other
                // rows leave the balance as it was.
                if (!owned && !oops) Assert.Equal(after.ToString(), g.UI.uiTopUIPanel!.cash!.Text);
                Assert.Equal(ownedAfter, c.raceButton!.ActiveSelf);
            }
            // a restart sees what was bought, paid and chosen
            using (var again = new GarageHost(dir))
            {
                Assert.Equal(after, PreferenceManager.bankBalance);
                Assert.Equal(selected, PreferenceManager.SelectedCar);
                if (!owned) Assert.Equal(ownedAfter, again.Carousel.playerCarCollectionInfo!.GetCarPurchaseState(Second));
                Assert.StartsWith(selected, Assert.Single(CarsOnShow()).Owner.Name);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void APurchaseCutShortAfterThePaymentGetsItsCarAtTheNextStart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "garage-buy-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same directory, which
            // makes the second one a restart.
            using (var g = new GarageHost(dir))
            {
                // as if the process died right after the payment was saved
                PreferenceManager.bankBalance = 100;
                // The key names a car that has been paid for but not yet handed over. The next
                // start must grant that car, remove the key so it is not granted again, and leave
                // the balance of 100 alone.
                Prefs.SetString(PendingChanges.CarPurchaseKey, Second);
                Prefs.Save();
            }
            using var again = new GarageHost(dir);
            Assert.True(again.Carousel.playerCarCollectionInfo!.GetCarPurchaseState(Second));
            Assert.False(Prefs.HasKey(PendingChanges.CarPurchaseKey));
            Assert.Equal(100, PreferenceManager.bankBalance);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void BackingOutOnACarForSalePutsTheStoredCarBack()
    {
        using var g = new GarageHost();
        ToCarSelection(g);
        var c = g.Carousel;
        c.playerCarCollectionInfo!.SetCarLockedState(Second, false);
        c.playerCarCollectionInfo.SetCarPurchaseState(Second, false);
        // Stepping to a car that is for sale shows it without storing it as the selected one, so
        // going back can rebuild the car from the stored choice.
        c.LoadNextCar();
        g.Step(10);
        g.UI.BackStep();
        Assert.Equal(UIState.LevelSelection, g.UI.uiState);
        g.Wait(1f);
        var car = Assert.Single(CarsOnShow());
        Assert.StartsWith(First, car.Owner.Name);
        Assert.Equal(0, c.selectedCarIndex);
        Assert.Equal(First, PreferenceManager.SelectedCar);
    }

    [Fact]
    public void StepToAnOwnedCarSelectsItAndReReadsTheSharedConfiguration()
    {
        using var g = new GarageHost();
        ToCarSelection(g);
        var c = g.Carousel;
        c.playerCarCollectionInfo!.SetCarLockedState(Second, false);
        c.playerCarCollectionInfo.SetCarPurchaseState(Second, true);
        // The stored text of the car is changed behind the shared properties' back. Right after
        // the step, with no frame in between, those properties must carry the second car's id.
        Prefs.SetString(Second, CarManager.FirstLaunchString(Second)!.Replace("|0|0|0|0|0|", "|3|0|0|0|0|"));
        c.LoadNextCar();
        Assert.Equal(Second, PreferenceManager.SelectedCar);
        Assert.Equal(Second, CarManager.instance!.carProperties!.CarId);
    }

    [Fact]
    public void ACarForSaleOnShowKeepsItsOwnIdAndBars()
    {
        using var g = new GarageHost();
        ToCarSelection(g);
        var c = g.Carousel;
        var stats = g.UI.carStats!;
        float firstSpeed = stats.SelectedCarsTopSpeed();
        c.playerCarCollectionInfo!.SetCarLockedState(Second, false);
        c.LoadNextCar();
        FinishSwitch(g);
        g.Step(3);
        // The selected car is still the first one here, so the id and the bars must come from the
        // car on show and not from the stored selection.
        Assert.Equal(First, PreferenceManager.SelectedCar);
        var car = Assert.Single(CarsOnShow());
        Assert.Equal(Second, car.carName);
        Assert.Equal(Second, stats.shownCarId);
        Assert.NotEqual(firstSpeed, stats.SelectedCarsTopSpeed());
    }
}
