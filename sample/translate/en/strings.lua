-- Translate data: fetched from the download root for the chosen language.
return { greeting = "Fresh from the download server: clear skies tonight." }
