using System.Numerics;
using HurufCeria.Audio;
using HurufCeria.Engine.Audio;
using HurufCeria.Engine.Core;
using HurufCeria.Engine.Headless;
using HurufCeria.Engine.Storage;
using HurufCeria.Engine.Tweens;
using HurufCeria.Engine.World2D;
using HurufCeria.MiniGames.FindMe;
using HurufCeria.Rewards;
using HurufCeria.Shell;

namespace HurufCeria.Tests.MiniGames;

/// <summary>
/// A small find-me screen: picture kinds, eight slots in a row at the top, spawn positions on a grid below
/// (sorting order = index), stand-in clips, a star bank and a game-over panel. Records when each card is placed.
/// </summary>
public sealed class FindMeFixture
{
    public static readonly AudioClip Spawn = new("spawn", 0.2);
    public static readonly AudioClip PlayerPraise = new("player_praise", 0.8);
    public static readonly AudioClip TryAgain = new("cuba_lagi", 1.0);
    public static readonly AudioClip[] Compliments = [new("compliment_0", 1), new("compliment_1", 1), new("compliment_2", 1), new("compliment_3", 1)];
    public static readonly AudioClip Clapping = new("clapping", 2);
    public static readonly AudioClip StarEffect = new("star_effect", 0.5);
    public static readonly AudioClip SparkleEffect = new("sparkle_effect", 0.6);

    public const string Scene = "FindMe";

    /// <summary>Answer cards in the order they were placed, with the game time of their placing.</summary>
    public List<(SceneObject Card, double At)> Placed { get; } = new();

    public HeadlessHost Host { get; }

    /// <param name="kinds">Answer card kinds (the question kinds are as many, up to <paramref name="questionKinds"/>).</param>
    /// <param name="spawns">Spawn positions, position 0 included.</param>
    /// <param name="starsBefore">The star total stored before the screen opens.</param>
    public FindMeFixture(int seed = 1, int totalQuestion = 10, int kinds = 5, int spawns = 12, int? questionKinds = null, int starsBefore = 0)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PreferenceKeys.TotalStarCollected, starsBefore);
        Host = new HeadlessHost(TestScenes.Of((Scene, g => Build(g, totalQuestion, kinds, spawns, questionKinds ?? kinds))),
            new HeadlessOptions { Seed = seed, Prefs = prefs });
        Host.Load(Scene);
    }

    public MiniGameCariSaya Game => MiniGameCariSaya.instance!;

    /// <summary>The screen of the first seed whose first question, once open to taps, asks for a count that <paramref name="wanted"/> accepts.</summary>
    public static FindMeFixture FirstQuestionWith(Func<int, bool> wanted)
    {
        for (int seed = 1; seed < 200; seed++)
        {
            var f = new FindMeFixture(seed);
            f.WaitUntilClickable();
            if (wanted(f.Copies.Count)) return f;
        }
        throw new InvalidOperationException("no seed below 200 gives such a first question");
    }

    private void Build(Game g, int totalQuestion, int kinds, int spawns, int questionKinds)
    {
        g.CreateObject("Audio").Add(new PlayAudio { audioCompliment = [PlayerPraise], audioCubaLagi = TryAgain });
        g.CreateObject("Effects").Add(new PlayParticleEffect
        {
            ParticleEffectPrefabs = [new Template("Sparkle", gm => gm.CreateObject("Sparkle")), new Template("Stars", gm => gm.CreateObject("Stars"))],
            ParticleEffectLifetimes = [0.5f, 0.5f],
            ParticleEffectClip = [SparkleEffect, StarEffect],
        });
        g.CreateObject("Bank").Add(new StarManager());

        var slots = Enumerable.Range(0, 8).Select(i => Point(g, $"Slot {i}", new Vector2(-7 + 2 * i, 4))).ToArray();
        var positions = Enumerable.Range(0, spawns).Select(i =>
        {
            var p = Point(g, $"Spawn {i}", new Vector2(-7 + 2 * (i % 8), 1 - 2 * (i / 8)));
            p.Add(new SortingGroup { SortingOrder = i });
            return p;
        }).ToArray();
        var panel = g.CreateObject("Panel Game Over");
        var stars = Enumerable.Range(0, 3).Select(i =>
        {
            var slot = g.CreateObject($"Star Slot {i}", panel);
            slot.Add(new TweenAnimator()).Add(new Tween { Id = TweenIds.Rotate, Kind = TweenKind.Rotate, To = new Vector3(360, 0, 0) });
            var s = g.CreateObject($"Star {i}", slot);
            s.Add(new TweenAnimator()).Add(new Tween { Id = TweenIds.ReceiveStar, Kind = TweenKind.Scale, From = Vector3.Zero, To = Vector3.One });
            s.SetActive(false);
            return s;
        }).ToArray();
        panel.SetActive(false);

        g.CreateObject("Fonik Cari Saya").Add(new MiniGameCariSaya
        {
            pictureGo = Enumerable.Range(0, questionKinds).Select(k => new Template($"Question {k}", gm =>
            {
                var o = gm.CreateObject($"Question {k}");
                o.Add(new SpriteRenderer());
                return o;
            })).ToArray(),
            answerPictureGo = Enumerable.Range(0, kinds).Select(k => new Template($"Card {k}", gm =>
            {
                var o = gm.CreateObject($"Card {k}");
                o.Add(new SpriteRenderer());
                o.Add(new BoxCollider2D { Size = new Vector2(1.5f) });
                o.Add(new FlashCardCariSaya());
                o.Add(new TweenAnimator());
                Placed.Add((o, gm.Time.Now));
                return o;
            })).ToArray(),
            spawnQuestionsPos = slots,
            spawnsPos = positions,
            clipSpawn = Spawn,
            color = [new Color32(255, 255, 255, 120)],
            totalSetOfAnswer = 3,
            clipCompliment = Compliments,
            totalQuestion = totalQuestion,
            panelGameOver = panel,
            star = stars,
            clipClapping = Clapping,
        });
    }

    private static SceneObject Point(Game g, string name, Vector2 at)
    {
        var o = g.CreateObject(name);
        o.Position = new Vector3(at, 0);
        return o;
    }

    /// <summary>The answer cards of the question on screen.</summary>
    public List<SceneObject> Cards => Host.Game.FindAllWithTag(MiniGameCariSaya.AnswerTag).Where(o => o.Get<FlashCardCariSaya>() is not null).ToList();

    /// <summary>The question area's copies on screen.</summary>
    public List<SceneObject> Copies => Host.Game.FindAllWithTag(MiniGameCariSaya.AnswerTag).Where(o => o.Get<FlashCardCariSaya>() is null).ToList();

    /// <summary>The cards showing the question's picture that can still be tapped.</summary>
    public List<SceneObject> Unfound => Cards.Where(c => c.Require<FlashCardCariSaya>().id == Game.flashCardIndex && c.Require<BoxCollider2D>().Enabled).ToList();

    /// <summary>A card with another picture.</summary>
    public SceneObject Wrong => Cards.First(c => c.Require<FlashCardCariSaya>().id != Game.flashCardIndex);

    /// <summary>Waits until the question on screen takes taps.</summary>
    public void WaitUntilClickable()
    {
        for (int i = 0; i < 600 && !(Game.flagClickable && !Game.isLoaded); i++) Host.Step();
        Assert.True(Game.flagClickable, "the question never opened to taps");
    }

    /// <summary>Finds every card of the question on screen, one tap after another.</summary>
    public void FindAll()
    {
        WaitUntilClickable();
        foreach (var card in Unfound) Host.Tap(card);
    }

    public int Count(string line) => Host.Log.Count(l => l == line);

    public List<PlayRecord> PlaysOf(params AudioClip[] clips) => Host.Audio.Plays.Where(p => clips.Contains(p.Clip)).ToList();
}
