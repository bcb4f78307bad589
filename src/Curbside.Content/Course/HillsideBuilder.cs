using Curbside.Content.Art;
using Curbside.Engine;

namespace Curbside.Content.Course;

public static class HillsideBuilder
{
    public static CityObjects Build(GameEngine engine, CourseLayout layout, StreetProfile profile, ChunkMeshes meshes, ulong seed) =>
        CityBuilder.Build(engine, layout, profile, meshes, seed);
}
