return { greeting = "Frisch vom Download-Server: heute Nacht klarer Himmel." }
