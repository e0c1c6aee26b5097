using System.Numerics;

namespace Nodeweave.Platform;

/// <summary>One voice as it started: when (real time), what, on which source, from where and how loud.</summary>
/// <param name="Volume">The source's volume times the one-shot scale, before the mixer and distance.</param>
/// <param name="Gain">What was heard: volume times the output group's gain times the distance attenuation.</param>
/// <param name="Direction">Where it was heard from, seen from the listener (x right, y up, z ahead).</param>
public readonly record struct AudioPlay(double RealTime, AudioClip Clip, AudioSource Source, Vector3 Position, float Volume, float Gain, Vector3 Direction, string? Group, AudioVoice Voice);
