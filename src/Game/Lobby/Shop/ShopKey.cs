using Bandeiras.Platform.Configuration;

namespace Bandeiras.Game.Lobby.Shop;

/// <summary>The app's public key that the in-app store is given: the configuration file's, or the one the game ships with.</summary>
public static class ShopKey
{
    /// <summary>The key the game ships with (an RSA key of 2048 bits; only its public half exists).</summary>
    public const string Default =
        "MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEAz7ewtZR4Gx2EoQoNpzveR92wGLRbrO4/inr82QYkgHl4uD4HZGYJ7gF2MyKbJLH/" +
        "N/i7HZr0E+FPLmIAutNuXQPrX9P26hEFuydAO9z0gTViiBj49/9bCIw4URSXlqKi9txCgcS6mFvrPgFzq6PREyz+eYEEhx5lRlmqaMIExa5t" +
        "foOpkieTAvEeDV04PIwmxbvC4iy4321jTKFDlOKcnc1kML7oGuAzgXgRHju2T0gpyKKoe8izWL3ZP2AiKSoPQ0New3amape9zds7K6JHNQ3R" +
        "k3fPQ2pZvOi780LcVXR/otlUP3p2Bw10C/79x5n/+Cp1UtJGLngWIbMWUBPbTwIDAQAB";

    public static string Of(GameConfiguration configuration) => configuration.StorePublicKey ?? Default;
}
