/*
 * Calls TakeDamage directly on the hero of a HeroScene and follows the ring value, the active
 * screens and the stored level. Hit points are set before the scene starts, so each case begins
 * with a full ring of 100 whatever its hp.
 */
using Korvanta.DataBase;
using Korvanta.Game.Tests.Support;

namespace Korvanta.Game.Tests.Player;

/// <summary>Bites on the health ring, and the level lost on the last one.</summary>
[Collection("ProcessState")]
public sealed class CharacterDamageTests
{
    /// <summary>
    /// The expected bars are the remaining share of hp in percent, rounded up: with 3 hp, 2/3 gives
    /// 67 and 1/3 gives 34. With 1 or 0 hp the first bite already loses.
    /// </summary>
    [Theory]
    [InlineData(20, new float[] { 95, 90, 85, 80, 75, 70, 65, 60, 55, 50, 45, 40, 35, 30, 25, 20, 15, 10, 5 })]
    [InlineData(3, new float[] { 67, 34 })]
    [InlineData(1, new float[0])]
    [InlineData(0, new float[0])]
    public void EachBiteLowersTheRing_AndTheLastOneLosesTheLevel(int hp, float[] bars)
    {
        var scene = new HeroScene((hero, _) => hero.hp = hp);
        // Planted so that the check after the loss can see the active scene's build index written
        // over it.
        DataBaseLoader.Player_level = 7;
        Assert.Equal(100, scene.Bar);

        foreach (var bar in bars)
        {
            scene.Control.TakeDamage();
            Assert.Equal(bar, scene.Bar);
            Assert.True(scene.Hero.ActiveSelf);
        }
        scene.Control.TakeDamage();

        Assert.False(scene.Hero.ActiveSelf);
        Assert.True(scene.World.Object(MenuScene.Holder("Lose")).ActiveSelf);
        Assert.False(scene.World.Object(MenuScene.Holder("InGame")).ActiveSelf);
        Assert.Equal(scene.Engine.Scenes.ActiveBuildIndex, DataBaseLoader.Player_level);
        // The losing bite leaves the ring at its previous value, not at zero.
        Assert.Equal(bars.Length == 0 ? 100 : bars[^1], scene.Bar);
    }

    [Fact]
    public void BitesAfterTheLoss_NeitherStoreTheLevelAgain_NorReopenTheLoseScreen()
    {
        var scene = new HeroScene((hero, _) => hero.hp = 1);
        scene.Control.TakeDamage();
        Assert.False(scene.Hero.ActiveSelf);

        // Level and screen are put into a state a second loss would visibly undo, so the extra
        // bite must leave both alone.
        DataBaseLoader.Player_level = 3;
        var lose = scene.World.Object(MenuScene.Holder("Lose"));
        lose.SetActive(false);
        scene.Control.TakeDamage();

        Assert.Equal(3, DataBaseLoader.Player_level);
        Assert.False(lose.ActiveSelf);
    }

    [Fact]
    public void TheHeroShowsTheInGameScreen_AndAFullRing_WhenTheLevelStarts()
    {
        var scene = new HeroScene();

        Assert.True(scene.World.Object(MenuScene.Holder("InGame")).ActiveSelf);
        Assert.Equal(100, scene.Bar);
        Assert.Equal(1, scene.Engine.Time.TimeScale);
    }
}
