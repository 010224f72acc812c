/*
 * Starts the particle scene without its id list and checks that this is logged once as an error
 * and that even confetti, which has a template, is then refused with a warning.
 */
using System.Numerics;
using Brandtune.Engine.Diagnostics;
using Brandtune.Framework.Tests.Core;

namespace Brandtune.Framework.Tests.FX;

public sealed class ParticleSetupTests
{
    [Fact]
    public void Without_particle_ids_every_creation_is_refused_with_the_not_registered_warning()
    {
        using var scene = new ParticleScene(withIds: false);

        Assert.Null(scene.Manager.CreateParticle("confetti", Vector2.Zero, false));

        Assert.Equal(["ParticleIds file not found in Resources"], scene.Host.Log.Messages(LogLevel.Error));
        Assert.Equal(["confetti is not registered in ParticleIds file"], scene.Host.Log.Messages(LogLevel.Warning));
    }
}
