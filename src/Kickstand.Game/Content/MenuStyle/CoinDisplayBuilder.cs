using System.Numerics;
using Kickstand.Engine;
using Kickstand.Engine.Audio;
using Kickstand.Engine.Core;
using Kickstand.Engine.UI;
using Kickstand.Game.Content.Sounds;
using Kickstand.Game.Missions;

namespace Kickstand.Game.Content.MenuStyle;

/// <summary>
/// Builds a reward-coin display (<see cref="coinReward"/>): a hidden full-screen layer holding a pile of ten gold coins
/// around the middle of the screen that fly to <paramref name="wallet"/> when the display is shown.
/// </summary>
public static class CoinDisplayBuilder
{
    public const int Coins = 10;

    public static coinReward Build(GameObject canvas, string name, Transform wallet, float timeToHide = 3f)
    {
        var layer = UiNodes.Fill(canvas, name, active: false).GameObject;
        var pile = UiNodes.Fill(layer, "pileOfCoins").GameObject;
        pile.SetActive(false);
        for (int i = 0; i < Coins; i++)
        {
            // A loose ring of coins with one in the middle, each a little turned.
            float a = i * 2.399963f;
            float r = i == 0 ? 0f : 70f + 22f * (i % 3);
            var coin = UiNodes.Node(pile, "Coin" + i, Anchors.Center, new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.7f), new Vector2(86f, 86f));
            coin.Transform.localScale = Vector3.Zero;
            var image = UiNodes.Paint(coin.GameObject, MenuPalette.Gold, Shape.Coin);
            image.preserveAspect = true;
        }
        var sound = layer.AddComponent<AudioSource>(s =>
        {
            s.clip = GameSounds.Coin;
            s.playOnAwake = false;
        });
        layer.AddComponent<Menus.SetVolume>(v => v.audioSource = sound);
        return layer.AddComponent<coinReward>(c =>
        {
            c.pileOfCoins = pile;
            c.coinsTarget = wallet;
            c.coinsAmount = Coins;
            c.cashsound = sound;
            c.timeToHide = timeToHide;
        });
    }
}
