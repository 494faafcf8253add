using System.Numerics;
using Korvanta.Platform.Content;
using Korvanta.Platform.Objects;
using Korvanta.Platform.Scenes;
using Korvanta.Platform.Widgets;

namespace Korvanta.Platform.Tests.Content;

// Small components and assets that content files in these tests name.

public sealed class Zombie : Behaviour
{
    public enum State { Idle, Walking, Attacking }

    public float speed = 1f;
    public int health = 10;
    public State state;
    public Vector3 offset;
    public Quaternion facing = Quaternion.Identity;
    public Color tint = Color.White;
    public List<float> steps = [];
    public Transform[] waypoints = [];
    public Transform? target;
    public SceneObject? model;
    public Zombie? buddy;
    public EnemyParams? parameters;
    public ObjectTemplate? deathEffect;

    [ContentField] private string _note = "";

    public string Note => _note;

    public int Deaths { get; private set; }

    public void Die() => Deaths++;

    public void Hurt(int amount) => health -= amount;

    public void Swap(int a, int b) => health = a + b;
}

/// <summary>A screen with its widgets grouped in a nested data class, as menu screens keep them.</summary>
public sealed class Hud : Behaviour
{
    public sealed record class Panel
    {
        public string title = "";
        public TextLabel? label;
        public Button? button;
    }

    public Panel win = new();
    public Panel[] pages = [];
}

public sealed class EnemyParams : ContentAsset
{
    public float speed;
    public int damage;
    public EnemyParams? next;
    public ObjectTemplate? spawn;
    public SceneObject? anchor;
}

public sealed class PlayerParams : ContentAsset
{
    public float jump;
}

/// <summary>Data a dump must survive: a getter that throws and values JSON cannot hold.</summary>
public sealed class Oddity : Component
{
    public float notANumber = float.NaN;
    public Dictionary<string, int> table = new() { ["a"] = 1 };

    // Named like the dump's own key for the component type.
    public string type = "strange";

    public int Broken => throw new InvalidOperationException("no value in this state");
}
