using Microsoft.Xna.Framework.Input;
using Nodeweave.Platform;

namespace Nodeweave.Desktop;

/// <summary>A device key and the engine's key it stands for.</summary>
internal readonly record struct KeyPair(Keys Device, Key Key);
