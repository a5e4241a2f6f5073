return { greeting = "Tout droit du serveur : ciel dégagé ce soir." }
