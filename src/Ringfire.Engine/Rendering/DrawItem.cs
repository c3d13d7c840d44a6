using System.Numerics;
using Ringfire.Engine.Core;

namespace Ringfire.Engine.Rendering;

/// <summary>
/// One mesh to draw: with which material and in which colour (the material colour times the renderer's tint); its
/// world matrix is at the same index of <see cref="RenderSnapshot.Worlds"/>. <see cref="Distance"/> is the camera
/// distance transparent items sort by. <see cref="ScreenRadius"/> is the radius in pixels of the collected mesh's
/// bounding sphere on the scene's picture (infinity when the camera is in or next to it, or no view was known);
/// <see cref="Mesh"/> is already the coarser stand-in that size called for (see <see cref="Rendering.Mesh.Coarser"/>).
/// </summary>
public readonly record struct DrawItem(Mesh Mesh, Material Material, Color Color, float Distance, float ScreenRadius);

/// <summary>One camera-facing particle: its centre in world space, its size (side of its square) and its colour.</summary>
public readonly record struct ParticleItem(Vector3 Position, float Size, Color Color);

/// <summary>A run of <see cref="RenderSnapshot.Particles"/> drawn with one material.</summary>
public readonly record struct ParticleBatch(Material Material, int Start, int Count);
