// The game: battle rules, presentation, tutorials, persistence, home screen and services.
