/*
 * A flag without data; adding it makes RatingSystem call the rating service.
 */
using LittleHands.Ecs;

namespace Services.Rating.Component;

[Game]
[Unique]
public sealed class OpenRating : IComponent;
