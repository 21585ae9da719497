using System.Text.Json.Nodes;

namespace ThemeBuilder.Tree;

/// <summary>Where particles are born: anywhere in a box (they drift only by gravity and noise), or along a line moving across it.</summary>
abstract record EmitterShape
{
    public abstract JsonObject ToJson();
}

sealed record BoxShape(float width, float height) : EmitterShape
{
    public override JsonObject ToJson() => new()
    {
        ["shapeType"] = "Box",
        ["boxSize"] = Json.Vector(width, height, 0),
    };
}

/// <summary>A line <paramref name="halfLength"/> each way along the emitter's x, emitting along its y turned by <paramref name="degrees"/>.</summary>
sealed record EdgeShape(float halfLength, float degrees = 0) : EmitterShape
{
    public override JsonObject ToJson() => new()
    {
        ["shapeType"] = "Edge",
        ["radius"] = Json.Number(halfLength),
        ["rotation"] = Json.Vector(0, 0, degrees),
    };
}

/// <summary>
/// A particle system as the sample themes use them: sizes and speeds in canvas units (the template
/// camera shows one canvas unit per world unit), soft fades in and out, and a burst at the start so
/// the effect is already under way in the first seconds.
/// </summary>
sealed record Particles(string texture, string color, int seed, int sortingOrder, EmitterShape shape)
{
    public float rate { get; init; } = 10;
    public int startBurst { get; init; }
    public (float min, float max) lifetime { get; init; } = (4, 6);
    public (float min, float max) size { get; init; } = (8, 16);
    public (float min, float max) speed { get; init; } = (0, 0);
    /// <summary>Times 9.81 units per second², downwards; negative rises.</summary>
    public float gravity { get; init; }
    public float noiseStrength { get; init; }
    public float noiseFrequency { get; init; } = 0.01f;
    /// <summary>Alpha over the particle's life: (time, alpha) pairs from 0 to 1.</summary>
    public (float time, float alpha)[] fade { get; init; } = [(0, 0), (0.2f, 1), (0.75f, 1), (1, 0)];
    /// <summary>Size over the particle's life as (time, factor) pairs; none keeps the start size.</summary>
    public (float time, float factor)[] sizeOverLife { get; init; } = [];
    /// <summary>Null draws additively (light); a material file draws with that material.</summary>
    public string? material { get; init; }
    public int maxParticles { get; init; } = 200;

    /// <summary>Twinkles: white sparks that swell in and out and fade at both ends, two of them at the start.</summary>
    public static Particles Twinkles(string texture, int seed, EmitterShape shape) => new(texture, "#FFFFFF", seed, sortingOrder: 3, shape)
    {
        startBurst = 2,
        fade = [(0, 0), (0.3f, 1), (0.7f, 1), (1, 0)],
        sizeOverLife = [(0, 0), (0.5f, 1), (1, 0)],
    };

    /// <summary>The cycle is long, so the start burst fires once and the rate alone keeps it going.</summary>
    const float CycleSeconds = 3600;

    public Component ToComponent()
    {
        var renderer = new JsonObject
        {
            ["texture"] = texture,
            ["sortingOrder"] = sortingOrder,
            ["maxParticleSize"] = Json.Number(0.3),
        };
        if (material != null) renderer["sharedMaterial"] = material;
        var fields = new JsonObject
        {
            ["randomSeed"] = seed,
            ["main"] = new JsonObject
            {
                ["duration"] = CycleSeconds,
                ["looping"] = true,
                ["startLifetime"] = Between(lifetime),
                ["startSize"] = Between(size),
                ["startSpeed"] = Between(speed),
                ["startColor"] = color,
                ["gravityModifier"] = Json.Number(gravity),
                ["maxParticles"] = maxParticles,
                ["simulationSpace"] = "Local",
            },
            ["emission"] = new JsonObject
            {
                ["rateOverTime"] = Json.Number(rate),
                ["bursts"] = startBurst > 0 ? new JsonArray(new JsonObject { ["time"] = 0, ["count"] = startBurst }) : new JsonArray(),
            },
            ["shape"] = shape.ToJson(),
            ["colorOverLifetime"] = new JsonObject
            {
                ["enabled"] = true,
                ["color"] = new JsonObject
                {
                    ["keys"] = Json.List(fade.Select(k => (JsonNode)new JsonObject
                    {
                        ["time"] = Json.Number(k.time),
                        ["color"] = Json.Vector(1, 1, 1, k.alpha),
                    })),
                },
            },
            ["renderer"] = renderer,
        };
        if (noiseStrength > 0)
            fields["noise"] = new JsonObject
            {
                ["enabled"] = true,
                ["strength"] = Json.Number(noiseStrength),
                ["frequency"] = Json.Number(noiseFrequency),
                ["scrollSpeed"] = Json.Number(0.2),
            };
        if (sizeOverLife.Length > 0)
            fields["sizeOverLifetime"] = new JsonObject
            {
                ["enabled"] = true,
                ["size"] = new JsonObject
                {
                    ["keys"] = Json.List(sizeOverLife.Select(k => (JsonNode)new JsonObject
                    {
                        ["time"] = Json.Number(k.time),
                        ["value"] = Json.Number(k.factor),
                    })),
                },
            };
        return new Component("ParticleSystem", fields);
    }

    static JsonObject Between((float min, float max) range) => new()
    {
        ["mode"] = "RandomBetweenConstants",
        ["constant"] = Json.Number(range.min),
        ["constantMax"] = Json.Number(range.max),
    };
}
