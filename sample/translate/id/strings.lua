-- Translate data: fetched from the download root for the chosen language.
return { greeting = "Segar dari server unduhan: langit cerah malam ini." }
